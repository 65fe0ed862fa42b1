namespace Hordespire.Game;

/// <summary>How the screen writes amounts; chosen in the settings, kept in settings.json by its name.</summary>
public enum NumberNotation
{
    /// <summary>The game's short form: "0.5K", "99K", "1.2M" (<see cref="Resource.GetRenderAmount"/>).</summary>
    shortForm = 0,

    /// <summary>A mantissa of up to three figures and the power of ten: "1.25e6"; amounts under 1,000 plain.</summary>
    scientific = 1,

    /// <summary>The whole number with the player's group separators: "1,250,000".</summary>
    full = 2,
}
