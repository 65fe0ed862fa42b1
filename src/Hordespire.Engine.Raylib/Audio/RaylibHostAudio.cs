using Hordespire.Engine.Audio;
using Hordespire.Engine.Raylib.Audio;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// The window host's sound: the raylib device replaces the context's silent one for the run. Clips are
/// synthesised in the background once the scene has registered them; a sound asked for before its clip is
/// ready plays as soon as it is (the music, asked for on the first frame, starts a moment after it).
/// </summary>
public sealed partial class RaylibHost
{
    private RaylibAudioDevice? audioDevice;
    private DeferredAudioDevice? deferredAudio;

    partial void CreateAudio()
    {
        audioDevice = new RaylibAudioDevice(Context.Log, () => Context.Time.Time);
        deferredAudio = new DeferredAudioDevice(audioDevice, Context.Log);
        Context.Audio = deferredAudio;
    }

    partial void StartAudio() => audioDevice?.Start();

    partial void PrepareAudio() => deferredAudio?.Prepare(Context.Assets.All.OfType<AudioClip>());

    private partial bool IsAudioPrepared() => deferredAudio?.Prepared ?? true;

    partial void UpdateAudio()
    {
        deferredAudio?.Update();
        audioDevice?.Update();
    }

    partial void StopAudio()
    {
        audioDevice?.Stop();
        Context.Audio = new SilentAudioDevice(() => Context.Time.Time);
        audioDevice = null;
        deferredAudio = null;
    }
}
