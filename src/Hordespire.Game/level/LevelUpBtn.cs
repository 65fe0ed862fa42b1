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
        Game.Required(Context, $"The level-up button '{Name}'").GetLevelManager();
}
