using Hordespire.Engine.Diagnostics;

namespace Hordespire.Engine.Audio;

/// <summary>
/// Stands before a sound output whose clips are synthesised in the background: a channel asked to play before
/// its clip's samples exist waits here and starts, from its beginning and with its settings of that moment,
/// on the first <see cref="Update"/> after they do. Until then it counts as playing; stopping, hiding or
/// releasing it cancels the wait. A clip whose synthesis failed is reported in the log and its channel stays
/// silent. When the output cannot be heard, everything passes straight through and no clip is ever
/// synthesised for it.
/// </summary>
public sealed class DeferredAudioDevice(IAudioDevice output, Log log) : IAudioDevice
{
    private readonly List<AudioChannel> waiting = new();
    private List<AudioClip>? preparing;

    public IAudioDevice Output { get; } = output;

    public bool IsAvailable => Output.IsAvailable;

    /// <summary>Channels waiting for their clips.</summary>
    public int Waiting => waiting.Count;

    /// <summary>
    /// True once no clip handed to <see cref="Prepare"/> is still being synthesised and no channel waits for
    /// one; true as well when nothing was prepared.
    /// </summary>
    public bool Prepared
    {
        get
        {
            if (preparing is not null && !preparing.Exists(c => c.IsRendering))
            {
                preparing = null;
            }

            return preparing is null && waiting.Count == 0;
        }
    }

    /// <summary>Starts synthesising the clips in the background, the longest first, when the output can be heard.</summary>
    public void Prepare(IEnumerable<AudioClip> clips)
    {
        if (!IsAvailable)
        {
            return;
        }

        List<AudioClip> ordered = clips.OrderByDescending(c => c.SampleCount).ToList();
        foreach (AudioClip clip in ordered)
        {
            clip.Prepare();
        }

        preparing = [.. preparing ?? [], .. ordered];
    }

    /// <summary>Starts the waiting channels whose clips are ready; call once a frame, before the output's own update.</summary>
    public void Update()
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            AudioChannel channel = waiting[i];
            AudioClip? clip = channel.clip;
            if (channel.IsDestroyed || clip is null)
            {
                waiting.RemoveAt(i--);
            }
            else if (clip.IsReady)
            {
                waiting.RemoveAt(i--);
                Output.Play(channel);
            }
            else if (clip.IsFaulted)
            {
                waiting.RemoveAt(i--);
                Report(clip);
            }
        }
    }

    public void Play(AudioChannel channel)
    {
        if (!IsAvailable || channel.clip is null || channel.clip.IsReady)
        {
            waiting.Remove(channel);
            Output.Play(channel);
            return;
        }

        // Whatever the channel played before stops now, as a restart would stop it.
        Output.Stop(channel);
        channel.clip.Prepare();
        if (!waiting.Contains(channel))
        {
            waiting.Add(channel);
        }
    }

    public void Stop(AudioChannel channel)
    {
        waiting.Remove(channel);
        Output.Stop(channel);
    }

    public bool IsPlaying(AudioChannel channel) => waiting.Contains(channel) || Output.IsPlaying(channel);

    public void Refresh(AudioChannel channel)
    {
        // A waiting channel starts with the settings it has then.
        if (!waiting.Contains(channel))
        {
            Output.Refresh(channel);
        }
    }

    private void Report(AudioClip clip)
    {
        try
        {
            _ = clip.Samples;
        }
        catch (Exception e)
        {
            log.Error($"the sound '{clip.Id}' could not be synthesised: {e.Message}");
        }
    }

    public void Release(AudioChannel channel)
    {
        waiting.Remove(channel);
        Output.Release(channel);
    }
}
