using System.Runtime.InteropServices;
using Hordespire.Engine.Audio;
using Hordespire.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib.Audio;

/// <summary>
/// The sound output of the window host. Each channel gets its own voice the first time it plays: for a
/// one-shot clip an alias of one raylib sound loaded per clip, for a looping clip a music stream (streams
/// loop without a gap) reading WAV bytes kept once per clip. Once the device holds a clip's data it lets the
/// clip's own samples go. Since a channel has one voice, a sound restarts instead of overlapping itself.
/// The host calls <see cref="Start"/> once, <see cref="Update"/> every frame and <see cref="Stop()"/> when the
/// window closes. Without a sound output the game runs silent and says so once in the log.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Log log;
    private readonly Dictionary<AudioChannel, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    private readonly SilentAudioDevice fallback;
    private bool started;
    private bool ready;

    /// <param name="log">Where the one line about a missing sound output goes.</param>
    /// <param name="clock">Game seconds now, for keeping track while there is no sound output.</param>
    public RaylibAudioDevice(Log log, Func<double> clock)
    {
        this.log = log;
        fallback = new SilentAudioDevice(clock);
    }

    public bool IsAvailable => ready;

    /// <summary>Opens the sound output. Call once, after the window exists.</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        RL.InitAudioDevice();
        ready = RL.IsAudioDeviceReady();
        if (!ready)
        {
            log.Info("No audio device is available: the game runs without sound.");
        }
    }

    /// <summary>Feeds the music streams, applies volume and pitch, and frees the voices of channels that are gone.</summary>
    public void Update()
    {
        if (!ready)
        {
            return;
        }

        List<AudioChannel>? gone = null;
        foreach ((AudioChannel channel, Voice voice) in voices)
        {
            if (channel.IsDestroyed)
            {
                (gone ??= new()).Add(channel);
                continue;
            }

            voice.Apply(channel.volume, channel.pitch);
            voice.Feed();
        }

        if (gone is not null)
        {
            foreach (AudioChannel channel in gone)
            {
                Release(channel);
            }
        }
    }

    /// <summary>Frees every voice and closes the sound output.</summary>
    public void Stop()
    {
        foreach (Voice voice in voices.Values)
        {
            voice.Dispose();
        }

        voices.Clear();
        foreach (ClipData data in clips.Values)
        {
            data.Dispose();
        }

        clips.Clear();
        if (ready)
        {
            RL.CloseAudioDevice();
            ready = false;
        }
    }

    public void Play(AudioChannel channel)
    {
        if (!ready)
        {
            fallback.Play(channel);
            return;
        }

        if (channel.clip is null)
        {
            return;
        }

        if (!voices.TryGetValue(channel, out Voice? voice) || !voice.Matches(channel))
        {
            voice?.Dispose();
            if (!clips.TryGetValue(channel.clip, out ClipData? data))
            {
                data = new ClipData();
                clips[channel.clip] = data;
            }

            voice = Voice.Load(channel.clip, data, channel.loop);
            voices[channel] = voice;
        }

        voice.Apply(channel.volume, channel.pitch);
        voice.Restart();
    }

    public void Stop(AudioChannel channel)
    {
        if (!ready)
        {
            fallback.Stop(channel);
            return;
        }

        if (voices.TryGetValue(channel, out Voice? voice))
        {
            voice.Halt();
        }
    }

    public bool IsPlaying(AudioChannel channel)
    {
        if (!ready)
        {
            return fallback.IsPlaying(channel);
        }

        return voices.TryGetValue(channel, out Voice? voice) && voice.IsPlaying;
    }

    public void Refresh(AudioChannel channel)
    {
        if (!ready)
        {
            fallback.Refresh(channel);
            return;
        }

        if (voices.TryGetValue(channel, out Voice? voice))
        {
            if (!voice.Matches(channel) && voice.IsPlaying)
            {
                // Switching between one-shot and looping needs the other kind of voice.
                Play(channel);
                return;
            }

            voice.Apply(channel.volume, channel.pitch);
        }
    }

    public void Release(AudioChannel channel)
    {
        fallback.Release(channel);
        if (voices.Remove(channel, out Voice? voice))
        {
            voice.Dispose();
        }
    }

    public void Dispose() => Stop();

    /// <summary>
    /// What the device made of one clip, shared by every channel that plays it: a loaded sound that the
    /// channels' voices are aliases of, and for looping the WAV bytes in native memory that their streams read.
    /// </summary>
    private sealed unsafe class ClipData : IDisposable
    {
        public Raylib_cs.Sound? Sound { get; set; }

        public byte* Wav { get; set; }

        public int WavLength { get; set; }

        public void Dispose()
        {
            if (Sound is Raylib_cs.Sound sound)
            {
                RL.UnloadSound(sound);
                Sound = null;
            }

            NativeMemory.Free(Wav);
            Wav = null;
        }
    }

    /// <summary>What one channel plays: an alias of its clip's loaded sound, or a music stream over its clip's WAV bytes.</summary>
    private sealed unsafe class Voice : IDisposable
    {
        private readonly AudioClip clip;
        private readonly bool looping;
        private Raylib_cs.Sound sound;
        private Raylib_cs.Music music;
        private float volume = -1;
        private float pitch = -1;
        private bool disposed;

        private Voice(AudioClip clip, bool looping)
        {
            this.clip = clip;
            this.looping = looping;
        }

        public bool IsPlaying => !disposed && (looping ? RL.IsMusicStreamPlaying(music) : RL.IsSoundPlaying(sound));

        public static Voice Load(AudioClip clip, ClipData data, bool looping)
        {
            var voice = new Voice(clip, looping);
            if (looping)
            {
                if (data.Wav is null)
                {
                    // A stream keeps reading its bytes while it plays, so they live in native memory until the device stops.
                    byte[] wav = WavEncoder.Encode(clip.Samples, clip.SampleRate);
                    data.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
                    Marshal.Copy(wav, 0, (nint)data.Wav, wav.Length);
                    data.WavLength = wav.Length;
                }

                fixed (byte* type = ".wav\0"u8)
                {
                    voice.music = RL.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
                }

                voice.music.Looping = true;
            }
            else
            {
                if (data.Sound is null)
                {
                    Raylib_cs.Wave wave = RL.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip.Samples, clip.SampleRate));
                    data.Sound = RL.LoadSoundFromWave(wave);
                    RL.UnloadWave(wave);
                }

                voice.sound = RL.LoadSoundAlias(data.Sound.Value);
            }

            if (data.Wav is not null || data.Sound is not null)
            {
                // The device has its own copy now; should it need the samples again, the clip makes them anew.
                clip.ReleaseSamples();
            }

            return voice;
        }

        public bool Matches(AudioChannel channel) => ReferenceEquals(channel.clip, clip) && channel.loop == looping;

        public void Apply(float newVolume, float newPitch)
        {
            if (newVolume != volume)
            {
                volume = newVolume;
                if (looping)
                {
                    RL.SetMusicVolume(music, volume);
                }
                else
                {
                    RL.SetSoundVolume(sound, volume);
                }
            }

            if (newPitch != pitch && newPitch > 0)
            {
                pitch = newPitch;
                if (looping)
                {
                    RL.SetMusicPitch(music, pitch);
                }
                else
                {
                    RL.SetSoundPitch(sound, pitch);
                }
            }
        }

        public void Restart()
        {
            if (looping)
            {
                RL.StopMusicStream(music);
                RL.PlayMusicStream(music);
            }
            else
            {
                RL.StopSound(sound);
                RL.PlaySound(sound);
            }
        }

        public void Halt()
        {
            if (looping)
            {
                RL.StopMusicStream(music);
            }
            else
            {
                RL.StopSound(sound);
            }
        }

        public void Feed()
        {
            if (looping)
            {
                RL.UpdateMusicStream(music);
            }
        }

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            if (looping)
            {
                RL.StopMusicStream(music);
                RL.UnloadMusicStream(music);
            }
            else
            {
                RL.StopSound(sound);
                RL.UnloadSoundAlias(sound);
            }
        }
    }
}
