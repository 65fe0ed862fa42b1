namespace Hordespire.Game;

/// <summary>One decoration placed in a generated level.</summary>
public class DecorationSpawn
{
    /// <summary>Scene position of the decoration's lower-left cell.</summary>
    public Vector2 position;

    /// <summary>Size in cells, as its template gives it.</summary>
    public Vector2 size;

    public Sprite? sprite;

    public DecorationSpawn(Vector2 position, Vector2 size, Sprite? sprite)
    {
        this.position = position;
        this.size = size;
        this.sprite = sprite;
    }
}
