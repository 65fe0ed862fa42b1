using Hordespire.Engine.Audio;
using Hordespire.Engine.Raylib.Audio;

namespace Hordespire.Engine.Raylib;

/// <summary>The window host's sound: the raylib device replaces the context's silent one for the run.</summary>
public sealed partial class RaylibHost
{
    private RaylibAudioDevice? audioDevice;

    partial void StartAudio()
    {
        audioDevice = new RaylibAudioDevice(Context.Log, () => Context.Time.Time);
        audioDevice.Start();
        Context.Audio = audioDevice;
    }

    partial void UpdateAudio() => audioDevice?.Update();

    partial void StopAudio()
    {
        audioDevice?.Stop();
        Context.Audio = new SilentAudioDevice(() => Context.Time.Time);
        audioDevice = null;
    }
}
