namespace Hordespire.Game;

/// <summary>The look of one kind of enemy gates.</summary>
[Serializable]
public class EnemyGateSprite
{
    public EnemyGateName gateName;

    public Sprite? gateSprite;

    /// <summary>Factor applied to the gates' size.</summary>
    public float scale = 1f;
}
