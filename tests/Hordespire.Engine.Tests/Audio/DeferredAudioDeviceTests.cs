/*
 * Tests the audio device that holds back a sound until its clip has been synthesised, then passes
 * it to an inner output. GatedClip keeps a synthesis blocked until Finish is called, which lets a
 * test act while a sound is waiting. Scene puts the deferred device in front of a recording silent
 * device, so the output's events show what was really started and when. A waiting sound starts
 * only in Update, so tests call Finish first and Update after it.
 */
using Hordespire.Engine.Audio;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Audio;

public sealed class DeferredAudioDeviceTests
{
    /// <summary>A clip whose synthesis waits until the test lets it finish.</summary>
    private sealed class GatedClip
    {
        /// <summary>
        /// Starts closed, so a render blocks until Finish opens it.
        /// </summary>
        private readonly ManualResetEventSlim gate = new(false);

        /// <summary>
        /// Builds a clip of 50 samples at 100 a second whose render counts itself, waits at the
        /// gate, and then returns silence or, with fail set, throws.
        /// </summary>
        public GatedClip(string id, bool fail = false)
        {
            Clip = new AudioClip(id, 50, 100, () =>
            {
                // Counted before the wait, so a render that has begun shows up even while it is
                // blocked.
                Renders++;
                // The time limit keeps a test that never calls Finish from holding a thread for
                // ever.
                gate.Wait(TimeSpan.FromSeconds(30));
                return fail ? throw new InvalidOperationException("the oscillator broke") : new float[50];
            });
        }

        public AudioClip Clip { get; }

        public int Renders { get; private set; }

        /// <summary>Lets the synthesis finish and waits until it has.</summary>
        public void Finish()
        {
            // The gate must open before Samples is read, or the read would wait on a render that
            // cannot end.
            gate.Set();
            try
            {
                // Reading the samples waits for the render; a failing clip throws here, which is
                // swallowed because the tests judge the failure by what the device does.
                _ = Clip.Samples;
            }
            catch (InvalidOperationException)
            {
            }

            // The tests and the device go by these flags, so Finish returns only after one of them
            // is set or the time is up.
            SpinWait.SpinUntil(() => Clip.IsReady || Clip.IsFaulted, TimeSpan.FromSeconds(30));
        }
    }

    /// <summary>A silent device that says it can be heard, as a working sound output does.</summary>
    private sealed class HeardDevice(SilentAudioDevice inner) : IAudioDevice
    {
        public SilentAudioDevice Inner { get; } = inner;

        /// <summary>
        /// True unless a test asks for an output that cannot be heard.
        /// </summary>
        public bool IsAvailable { get; init; } = true;

        public void Play(AudioChannel channel) => Inner.Play(channel);

        public void Stop(AudioChannel channel) => Inner.Stop(channel);

        public bool IsPlaying(AudioChannel channel) => Inner.IsPlaying(channel);

        public void Refresh(AudioChannel channel) => Inner.Refresh(channel);

        public void Release(AudioChannel channel) => Inner.Release(channel);
    }

    /// <summary>
    /// Gives a started host, its channel at volume 0.5, the deferred device and the recording
    /// output behind it. With heard false the output reports itself unavailable.
    /// </summary>
    private static (HeadlessHost Host, AudioChannel Channel, DeferredAudioDevice Device, SilentAudioDevice Output) Scene(AudioClip clip, bool heard = true)
    {
        AudioChannel? channel = null;
        HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            var speaker = new SceneObject("speaker");
            channel = (AudioChannel)speaker.AddComponent(new AudioChannel { clip = clip, volume = 0.5f });
        }, new HostOptions { Fps = 10 });
        host.Start();
        // The output reads the host's clock, so sounds there age only as the host steps.
        var output = new SilentAudioDevice(() => host.Context.Time.Time);
        var device = new DeferredAudioDevice(new HeardDevice(output) { IsAvailable = heard }, host.Context.Log);
        // Swapped in after Start, so the channel's calls from here on go through the deferred
        // device; it shares the host's log, where its errors are counted.
        host.Context.Audio = device;
        return (host, channel!, device, output);
    }

    [Fact]
    public void A_sound_asked_for_before_its_clip_is_ready_starts_once_it_is_with_its_settings_then()
    {
        var gated = new GatedClip("music");
        (HeadlessHost host, AudioChannel channel, DeferredAudioDevice device, SilentAudioDevice output) = Scene(gated.Clip);
        using (host)
        {
            channel.Play();
            // An update before the clip is ready must start nothing, yet the channel already
            // counts as playing while it waits.
            device.Update();
            Assert.True(channel.IsPlaying);
            Assert.Empty(output.Events);

            // Changed during the wait: the start must carry pitch 1.5, which shows that settings
            // are taken when the sound starts and not when Play was called.
            channel.pitch = 1.5f;
            channel.Refresh();
            gated.Finish();
            device.Update();

            AudioEvent played = Assert.Single(output.Events);
            Assert.Equal((AudioEventKind.Played, "music", 0.5f, 1.5f), (played.Kind, played.ClipId, played.Volume, played.Pitch));
            Assert.True(output.IsPlaying(channel));
            Assert.Equal(0, device.Waiting);
            // The request from Play and the read in Finish share one render.
            Assert.Equal(1, gated.Renders);
        }
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void A_sound_stopped_before_its_clip_is_ready_never_starts(string how)
    {
        var gated = new GatedClip("click");
        (HeadlessHost host, AudioChannel channel, DeferredAudioDevice device, SilentAudioDevice output) = Scene(gated.Clip);
        using (host)
        {
            channel.Play();
            switch (how)
            {
                case "stopped": channel.Stop(); break;
                case "hidden": channel.Owner.SetActive(false); break;
                // Destruction is followed by a step before the clip is finished.
                default: channel.Owner.Destroy(); host.Step(); break;
            }

            // The clip becomes ready only after the sound was given up, so the update finds
            // nothing left to start.
            gated.Finish();
            device.Update();
            // Looks for Played events only, so a Stopped event in the output would not fail the
            // test.
            Assert.DoesNotContain(output.Events, e => e.Kind == AudioEventKind.Played);
            Assert.False(channel.IsPlaying);
            Assert.Equal(0, device.Waiting);
        }
    }

    [Fact]
    public void A_ready_clip_plays_at_once_and_asking_twice_while_waiting_starts_it_once()
    {
        var ready = new AudioClip("ready", new float[50], 100);
        (HeadlessHost host, AudioChannel channel, _, SilentAudioDevice output) = Scene(ready);
        using (host)
        {
            channel.Play();
            // No Update was called: a clip built from samples is ready from the beginning and goes
            // straight to the output.
            Assert.Single(output.Events);
        }

        var gated = new GatedClip("late");
        (HeadlessHost host2, AudioChannel channel2, DeferredAudioDevice device2, SilentAudioDevice output2) = Scene(gated.Clip);
        using (host2)
        {
            channel2.Play();
            channel2.Play();
            gated.Finish();
            device2.Update();
            // The second update shows that a started sound has left the waiting list and is not
            // started again.
            device2.Update();
            Assert.Single(output2.Events);
        }
    }

    [Fact]
    public void Without_a_sound_output_nothing_waits_and_nothing_is_synthesised()
    {
        var gated = new GatedClip("unheard");
        (HeadlessHost host, AudioChannel channel, DeferredAudioDevice device, SilentAudioDevice output) = Scene(gated.Clip, heard: false);
        using (host)
        {
            device.Prepare([gated.Clip]);
            channel.Play();
            // The play is passed on at once although the clip has no samples, so the output still
            // records it.
            Assert.Single(output.Events);
            Assert.Equal(0, device.Waiting);
            Assert.False(gated.Clip.IsReady);
            // The gate is never opened here; zero renders means neither Prepare nor Play even
            // began a synthesis.
            Assert.Equal(0, gated.Renders);
        }
    }

    [Fact]
    public void Prepared_clips_are_synthesised_in_the_background_once_each()
    {
        var gated = new GatedClip("prepared");
        (HeadlessHost host, _, DeferredAudioDevice device, _) = Scene(gated.Clip);
        using (host)
        {
            device.Prepare([gated.Clip]);
            // Asked again while the first render is still held at the gate, so it must join that
            // one.
            device.Prepare([gated.Clip]);
            // Getting here with the gate closed shows that Prepare does not wait for the
            // synthesis.
            Assert.False(gated.Clip.IsReady);
            gated.Finish();
            Assert.True(gated.Clip.IsReady);
            Assert.Equal(1, gated.Renders);
        }
    }

    [Fact]
    public void A_clip_whose_synthesis_failed_is_reported_and_stays_silent()
    {
        var gated = new GatedClip("broken", fail: true);
        (HeadlessHost host, AudioChannel channel, DeferredAudioDevice device, SilentAudioDevice output) = Scene(gated.Clip);
        using (host)
        {
            channel.Play();
            gated.Finish();
            device.Update();
            Assert.Empty(output.Events);
            Assert.False(channel.IsPlaying);
            // One failed clip gives one logged error, and the waiting sound is dropped rather than
            // left as playing.
            Assert.Equal(1, host.Context.Log.ErrorCount);
        }
    }

    [Fact]
    public void Prepared_holds_only_once_nothing_is_being_made_and_nothing_waits()
    {
        var gated = new GatedClip("music");
        (HeadlessHost host, AudioChannel channel, DeferredAudioDevice device, _) = Scene(gated.Clip);
        using (host)
        {
            // With nothing asked for yet, the device already counts as prepared.
            Assert.True(device.Prepared);
            device.Prepare([gated.Clip]);
            channel.Play();
            Assert.True(gated.Clip.IsRendering);
            Assert.False(device.Prepared);

            gated.Finish();
            Assert.False(gated.Clip.IsRendering);
            // The render is over, but the channel's sound still waits for an update to start it,
            // so both conditions are needed.
            Assert.False(device.Prepared);
            device.Update();
            Assert.True(device.Prepared);
        }
    }

    [Fact]
    public void A_released_clip_is_made_again_when_read_and_a_clip_of_given_samples_keeps_them()
    {
        int renders = 0;
        var made = new AudioClip("made", 4, 100, () =>
        {
            renders++;
            return [0.25f, 0.5f, 0.75f, 1f];
        });
        // The first read makes the samples on demand, which is render one.
        float[] first = made.Samples;
        made.ReleaseSamples();
        Assert.False(made.IsReady);
        Assert.False(made.IsRendering);
        // Reading after the release runs the synthesis a second time; the arrays are compared by
        // content.
        Assert.Equal(first, made.Samples);
        Assert.Equal(2, renders);

        float[] given = [0.5f];
        var fixedClip = new AudioClip("given", given, 100);
        // Given samples have no synthesis to bring them back, so releasing must leave the very
        // same array in place.
        fixedClip.ReleaseSamples();
        Assert.True(fixedClip.IsReady);
        Assert.Same(given, fixedClip.Samples);
    }
}
