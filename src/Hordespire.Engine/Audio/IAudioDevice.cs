namespace Hordespire.Engine.Audio;

/// <summary>
/// What plays the channels of a context: the window host's sound output, or a silent device that only
/// keeps track. One channel plays one sound at a time; playing it again restarts it.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when nothing can be heard (no sound output, or a silent device).</summary>
    bool IsAvailable { get; }

    /// <summary>Starts the channel's clip from its beginning with the channel's volume, pitch and loop setting.</summary>
    void Play(AudioChannel channel);

    void Stop(AudioChannel channel);

    bool IsPlaying(AudioChannel channel);

    /// <summary>The channel's volume, pitch or loop setting changed while it may be playing.</summary>
    void Refresh(AudioChannel channel);

    /// <summary>The channel is gone: stop it and free what was loaded for it.</summary>
    void Release(AudioChannel channel);
}
