namespace Hordespire.Game;

/// <summary>The template objects of the maze, made once per scene by <see cref="MazeTemplates"/>.</summary>
internal sealed class MazeTemplateSet
{
    public SceneObject tile = null!;
    public SceneObject decoration = null!;
    public SceneObject waypoint = null!;
    public SceneObject spawnPoint = null!;
    public SceneObject playerGates = null!;
    public SceneObject enemyGates = null!;
    public SceneObject healthIndicator = null!;
}
