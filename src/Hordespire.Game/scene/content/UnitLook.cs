namespace Hordespire.Game;

/// <summary>How one unit kind looks and sounds: its two poses, its icon, its size and its sounds.</summary>
[Serializable]
public class UnitLook
{
    public UnitType unitType;

    public Sprite? sprite;

    /// <summary>The pose shown while the unit is attacking.</summary>
    public Sprite? attackSprite;

    public Sprite? icon;

    /// <summary>Local scale of the template; 1 is a unit one world unit tall in a floor of natural size.</summary>
    public float scale = 1f;

    public Sound spawnSound = new();

    public Sound attackSound = new();

    /// <summary>Both poses, the icon, a positive size and both sounds.</summary>
    public void Check(ContentCheck check)
    {
        check.Required(("sprite", sprite), ("attackSprite", attackSprite), ("icon", icon));
        check.Positive("scale", scale);
        check.RequiredSound("spawnSound", spawnSound);
        check.RequiredSound("attackSound", attackSound);
    }
}
