namespace Hordespire.Game;

/// <summary>Why a save string was refused; every kind leaves the stored game as it was.</summary>
public enum SaveImportProblem
{
    none = 0,

    /// <summary>It does not begin with the save string's prefix: not a save of this game at all.</summary>
    wrongPrefix = 1,

    /// <summary>The part between the prefix and the checksum is not base64.</summary>
    badBase64 = 2,

    /// <summary>The checksum is missing or does not match the bytes: the text was changed or cut off.</summary>
    checksumMismatch = 3,

    /// <summary>The bytes are whole but are no store the game can read.</summary>
    undecodable = 4,

    /// <summary>A newer version of the game wrote it, in a form this one does not know.</summary>
    newerVersion = 5,
}
