namespace Hordespire.Game;

/// <summary>Shows the kill effect where a unit dies.</summary>
public class EffectManager : Component
{
    public SceneObject? killEffect;

    /// <summary>Effects are placed under it.</summary>
    public SceneObject? animationContainer;

    /// <summary>The effect lives 0.5 s.</summary>
    public void CreateKillEffect(Vector3 position) => throw new NotImplementedException();
}
