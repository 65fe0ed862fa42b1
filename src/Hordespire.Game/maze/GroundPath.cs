namespace Hordespire.Game;

/// <summary>A matching pair of ground tile and path tile pictures of one landscape.</summary>
[Serializable]
public class GroundPath
{
    public Sprite? groundSprite;

    public Sprite? pathSprite;
}
