using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Audio;

/// <summary>
/// A playback channel on a scene object: one clip with its volume, pitch and looping. Playing asks the
/// context's audio device; a channel plays one sound at a time, so playing again restarts it rather than
/// overlapping. A channel whose object is hidden or destroyed falls silent.
/// </summary>
public sealed class AudioChannel : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;

    /// <summary>Start playing as soon as the channel is created (off by default).</summary>
    public bool playOnCreate;

    public bool IsPlaying => !IsDestroyed && Context.Audio.IsPlaying(this);

    /// <summary>Starts the clip from its beginning; nothing happens without a clip.</summary>
    public void Play()
    {
        if (clip is null || IsDestroyed)
        {
            return;
        }

        Context.Audio.Play(this);
    }

    public void Stop()
    {
        if (!IsDestroyed)
        {
            Context.Audio.Stop(this);
        }
    }

    /// <summary>Tells the device that volume, pitch or loop were changed on a playing channel.</summary>
    public void Refresh()
    {
        if (!IsDestroyed)
        {
            Context.Audio.Refresh(this);
        }
    }

    protected override void OnCreate()
    {
        if (playOnCreate)
        {
            Play();
        }
    }

    protected override void OnDeactivated() => Context.Audio.Stop(this);

    protected override void OnDestroyed() => Context.Audio.Release(this);
}
