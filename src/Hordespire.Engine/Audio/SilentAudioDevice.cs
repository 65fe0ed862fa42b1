namespace Hordespire.Engine.Audio;

/// <summary>
/// Plays nothing but keeps book: which channels were started and stopped with which settings, and which
/// would still be heard. A clip that does not loop counts as playing until its length (shortened by a
/// higher pitch) has passed on the context's game clock. Headless hosts and tests use it.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Func<double> clock;
    private readonly Dictionary<AudioChannel, (double Start, double Length, bool Loop)> playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioEvent> events = new();

    /// <param name="clock">Seconds of game time now.</param>
    public SilentAudioDevice(Func<double> clock) => this.clock = clock;

    public bool IsAvailable => false;

    /// <summary>Every start and stop so far, in order.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    public void Play(AudioChannel channel)
    {
        double now = clock();
        float pitch = channel.pitch > 0 ? channel.pitch : 1f;
        double length = channel.clip is null ? 0 : channel.clip.LengthSeconds / pitch;
        playing[channel] = (now, length, channel.loop);
        events.Add(new AudioEvent(AudioEventKind.Played, channel, channel.clip?.Id, channel.volume, channel.pitch, channel.loop, now));
    }

    public void Stop(AudioChannel channel)
    {
        if (playing.Remove(channel))
        {
            events.Add(new AudioEvent(AudioEventKind.Stopped, channel, channel.clip?.Id, channel.volume, channel.pitch, channel.loop, clock()));
        }
    }

    public bool IsPlaying(AudioChannel channel)
    {
        if (!playing.TryGetValue(channel, out (double Start, double Length, bool Loop) p))
        {
            return false;
        }

        return p.Loop || clock() - p.Start < p.Length;
    }

    public void Refresh(AudioChannel channel)
    {
        if (playing.TryGetValue(channel, out (double Start, double Length, bool Loop) p))
        {
            playing[channel] = p with { Loop = channel.loop };
        }
    }

    public void Release(AudioChannel channel) => playing.Remove(channel);

    /// <summary>How often the channel was started.</summary>
    public int PlayCount(AudioChannel channel) => events.Count(e => e.Kind == AudioEventKind.Played && ReferenceEquals(e.Channel, channel));

    /// <summary>How often a clip of this id was started on any channel.</summary>
    public int PlayCount(string clipId) => events.Count(e => e.Kind == AudioEventKind.Played && e.ClipId == clipId);
}
