namespace Hordespire.Game;

/// <summary>
/// Makes the defence tower templates and their bullets. Sizes and ranges are given in maze cells; a tower's
/// range is its own trigger area, and a bullet's trigger area must reach the unit it flies at (bullets aim
/// a little below and left of the unit's feet).
/// </summary>
internal static class DefenceTemplates
{
    public static List<TowerPrefab> Build(EngineContext context, SceneContent content)
    {
        float cell = content.Maze.cellSize;
        var result = new List<TowerPrefab>();
        foreach (TowerKind kind in content.Towers.towers)
        {
            SceneObject bullet = Bullet(kind);
            context.Assets.RegisterTemplate(SceneLayout.BulletPrefabId(kind.towerType), bullet);

            SceneObject tower = SceneObject.CreateTemplate(kind.towerType.ToString());
            float scale = kind.widthCells * cell / MathF.Max(kind.sprite!.WorldSize.X, 0.001f);
            tower.LocalScale = new Vector3(scale, scale, 1);
            // A tower site stands 0.7 of a cell above its cell, like the waypoints; the picture is lowered so
            // that the tower's foot stands in its own cell, next to the path rather than on it.
            SceneObject picture = ScenePieces.Child(tower, "picture", new Vector2(0, -kind.footDropCells * cell / scale));
            ScenePieces.AddSprite(picture, kind.sprite, SceneLayout.TOWER_ORDER);
            ScenePieces.AddBox(tower, kind.rangeCells * cell / scale, trigger: true);
            Tower component = tower.AddComponent<Tower>();
            component.towerType = kind.towerType;
            component.bulletPrefab = bullet;
            context.Assets.RegisterTemplate(SceneLayout.TowerPrefabId(kind.towerType), tower);
            result.Add(new TowerPrefab { towerType = kind.towerType, prefab = tower });
        }

        return result;
    }

    private static SceneObject Bullet(TowerKind kind)
    {
        BulletKind b = kind.bullet;
        SceneObject bullet = SceneObject.CreateTemplate($"{kind.towerType} bullet");
        float scale = b.size / MathF.Max(b.sprite!.WorldSize.X, 0.001f);
        bullet.LocalScale = new Vector3(scale, scale, 1);
        ScenePieces.AddSprite(bullet, b.sprite, SceneLayout.BULLET_ORDER);
        ScenePieces.AddBox(bullet, new Vector2(b.area / scale), trigger: true);
        Bullet component = bullet.AddComponent<Bullet>();
        component.speed = b.speed;
        component.attack = b.attack;
        return bullet;
    }
}
