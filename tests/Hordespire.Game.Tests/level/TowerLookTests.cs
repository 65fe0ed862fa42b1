namespace Hordespire.Game.Tests;

/// <summary>
/// Defence towers keep the path readable: each stands within its own cell's columns, reaches at most half a
/// cell into the row above, and is drawn behind the units, so a unit on the path above walks over its top
/// instead of seeming to walk through it. (Towers a cell and a third wide covered the whole row above.)
/// </summary>
public sealed class TowerLookTests
{
    [Fact]
    public void Every_tower_of_the_fullest_level_stays_in_its_column_and_half_a_row_above_and_is_drawn_behind_units()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        LevelBuilder builder = rig.Find<LevelBuilder>();
        int unitOrder = rig.Find<UnitManager>().units[0].unitPrefab!.GetComponent<SpriteRenderer>()!.sortingOrder;
        int checkedTowers = 0;

        for (int build = 0; build < 3; build++)
        {
            rig.Host.Within(() => rig.Find<LevelManager>().LoadLevel(Shipped.Content.Levels.levels.Count - 1));
            rig.Host.Step();
            rig.Host.Within(() =>
            {
                List<Bounds2D> ground = builder.groundContainer!.Children.Where(c => !c.IsDestroyRequested).Select(c => c.GetComponent<SpriteRenderer>()!.Bounds).ToList();
                foreach (Tower tower in rig.Context.Scene.FindObjectsOfType<Tower>().Where(t => !t.IsGoing))
                {
                    // The tower's cell is the ground picture its site lies on.
                    Vector3 site = tower.Owner.Position;
                    Bounds2D cell = ground.Single(g => g.Contains(new Vector2(site.X, site.Y)));
                    SpriteRenderer picture = tower.Owner.GetComponentInChildren<SpriteRenderer>()!;
                    Bounds2D drawn = picture.Bounds;
                    Assert.True(drawn.Max.Y <= cell.Max.Y + (cell.Size.Y / 2) + 0.001f, $"a {tower.towerType} reaches {(drawn.Max.Y - cell.Max.Y) / cell.Size.Y:0.00} of a cell into the row above");
                    Assert.True(drawn.Min.Y >= cell.Min.Y - 0.001f, $"a {tower.towerType} reaches into the row below");
                    Assert.True(drawn.Min.X >= cell.Min.X - 0.001f && drawn.Max.X <= cell.Max.X + 0.001f, $"a {tower.towerType} reaches into the next column");
                    Assert.True(picture.sortingOrder < unitOrder, $"a {tower.towerType} is drawn at {picture.sortingOrder}, units at {unitOrder}");
                    checkedTowers++;
                }
            });
        }

        Assert.True(checkedTowers >= 3 * 14, $"only {checkedTowers} towers were looked at");
        Assert.Empty(rig.Errors());
    }
}
