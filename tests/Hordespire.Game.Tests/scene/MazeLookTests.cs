namespace Hordespire.Game.Tests;

/// <summary>
/// What the maze shows against where things stand: units walk on the path pictures, towers stand on the
/// ground beside them. Checked on several generated levels of the real scene.
/// </summary>
public sealed class MazeLookTests
{
    private static List<Bounds2D> Pictures(SceneObject container) =>
        container.Children.Where(c => !c.IsDestroyRequested).Select(c => c.GetComponent<SpriteRenderer>()!.Bounds).ToList();

    private static bool OnAny(List<Bounds2D> tiles, Vector2 point) => tiles.Any(t => t.Contains(point));

    /// <summary>
    /// Units walk from waypoint to waypoint with their feet on the waypoints' line, so every waypoint must lie on
    /// a path picture (the pictures stood half a cell too low, and units walked on the grass above every
    /// stretch of path that runs across); a tower's foot must lie on the ground, off the path.
    /// </summary>
    [Fact]
    public void Waypoints_lie_on_path_pictures_and_towers_stand_on_the_ground_beside_them()
    {
        using var rig = new SceneRig(seed: 11);
        rig.Host.RunSeconds(0.5);
        LevelBuilder builder = rig.Find<LevelBuilder>();
        LevelManager levels = rig.Find<LevelManager>();

        for (int level = 0; level < 6; level++)
        {
            rig.Host.Within(() =>
            {
                List<Bounds2D> path = Pictures(builder.pathContainer!);
                List<Bounds2D> ground = Pictures(builder.groundContainer!);
                List<Waypoint> waypoints = builder.waypointsContainer!.Children.Where(c => !c.IsDestroyRequested).Select(c => c.GetComponent<Waypoint>()!).ToList();
                Assert.NotEmpty(waypoints);
                foreach (Waypoint w in waypoints)
                {
                    var at = new Vector2(w.Owner.Position.X, w.Owner.Position.Y);
                    Assert.True(OnAny(path, at), $"level {level}: the waypoint at {at} lies off the path's pictures");
                }

                foreach (SceneObject tower in builder.towersContainer!.Children.Where(c => !c.IsDestroyRequested))
                {
                    Bounds2D picture = tower.GetComponentInChildren<SpriteRenderer>()!.Bounds;
                    var foot = new Vector2(picture.Center.X, picture.Min.Y + 0.01f);
                    Assert.False(OnAny(path, foot), $"level {level}: the tower at {tower.Position} stands on the path");
                    Assert.True(OnAny(ground, foot), $"level {level}: the tower at {tower.Position} stands off the maze");
                }
            });

            rig.Host.Within(levels.LevelPassed);
            rig.Host.Step(2);
        }

        Assert.Empty(rig.Errors());
    }
}
