namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>
/// One note (or chord) of a layer: when it starts, how long it is held, and the frequencies it sweeps
/// from and to (equal when it does not sweep). A rest is simply no note.
/// </summary>
public sealed record SynthNote(float Start, float Duration, float[] FromHz, float[] ToHz);
