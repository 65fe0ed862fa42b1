namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>The oscillator shapes a sound layer can use.</summary>
public enum Waveform
{
    sine = 0,
    square = 1,
    saw = 2,
    triangle = 3,
    noise = 4,
}
