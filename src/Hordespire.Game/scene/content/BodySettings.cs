namespace Hordespire.Game;

/// <summary>The physics settings of a body template: how far a push carries it and whether it falls.</summary>
[Serializable]
public class BodySettings
{
    public float mass = 1f;

    public float linearDrag;

    public float angularDrag = 0.05f;

    public float gravityScale;
}
