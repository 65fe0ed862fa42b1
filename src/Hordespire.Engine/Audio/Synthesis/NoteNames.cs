/*
 * Turns a pitch text into hertz: a plain positive number is taken as it stands, anything else is
 * read as letter, accidentals and octave and tuned in equal steps from A4.
 */
using System.Globalization;

namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>Note names in scientific pitch ("A4" = 440 Hz, "C#5", "Bb3") or plain numbers in Hz.</summary>
public static class NoteNames
{
    public static bool TryParse(string text, out float hz)
    {
        hz = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float plain))
        {
            hz = plain;
            return plain > 0;
        }

        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        // Tested before accidentals are added, because a flat may rightly take C below 0.
        if (semitone < 0)
        {
            return false;
        }

        int i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            semitone += text[i] == '#' ? 1 : -1;
            i++;
        }

        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9)
        {
            return false;
        }

        // C-1 is number 0, so "A4" gives 5 * 12 + 9 = 69, and "Cb4" gives 59, the same as "B3".
        int midi = ((octave + 1) * 12) + semitone;
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}
