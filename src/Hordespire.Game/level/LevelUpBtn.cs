namespace Hordespire.Game;

/// <summary>Passes the current level at once, with its rewards, as if its gates had fallen.</summary>
public class LevelUpBtn : Button
{
    internal LevelManager? levelManager;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        levelManager = FindLevelManager();
    }

    public override void action()
    {
        base.action();
        levelManager ??= FindLevelManager();
        levelManager.LevelPassed();
    }

    private LevelManager FindLevelManager() =>
        (Context.Scene.FindObjectOfType<Game>(includeInactive: true)
            ?? throw new InvalidOperationException($"The level-up button '{Name}' found no registry in the scene."))
        .GetLevelManager();
}
