namespace Hordespire.Game;

/// <summary>A unit's sounds; the producer registers both and plays the spawn sound.</summary>
[Serializable]
public class UnitSounds
{
    public Sound unitSpawn = new();

    public Sound unitAttack = new();
}
