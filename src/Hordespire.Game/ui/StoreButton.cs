namespace Hordespire.Game;

/// <summary>The base of the buttons that work on the save store (<see cref="SaveButton"/>, <see cref="LoadButton"/>): they take the registry's store after the base creation step.</summary>
public abstract class StoreButton : Button
{
    internal SaveManager? saveManager;

    protected override void OnCreate()
    {
        base.OnCreate();
        saveManager = Game.Of(this)?.saveManager;
    }

    /// <summary>The save store, or none when the scene has none (which is logged, and then the button does nothing).</summary>
    protected SaveManager? Store()
    {
        saveManager ??= Game.Of(this)?.saveManager;
        if (saveManager is null)
        {
            Log.Error($"The button '{Name}' finds no save store; nothing is saved or erased, and the game goes on.");
        }

        return saveManager;
    }
}
