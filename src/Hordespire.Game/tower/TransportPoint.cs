namespace Hordespire.Game;

/// <summary>Where a unit transporter sends the units that enter it.</summary>
public enum TransportPoint
{
    maze = 0,
    hall = 1,
}
