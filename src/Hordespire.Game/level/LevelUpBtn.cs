namespace Hordespire.Game;

/// <summary>Passes the current level at once, with its rewards, as if its gates had fallen.</summary>
public class LevelUpBtn : Button
{
    internal LevelManager? levelManager;

    protected override void OnFirstFrame() => throw new NotImplementedException();

    public override void action() => throw new NotImplementedException();
}
