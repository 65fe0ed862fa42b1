/*
 * Plays a half-second clip on a channel in a headless scene and checks what the channel reports
 * against what the silent device recorded. Scene builds and starts the host, then the test drives
 * the channel and advances time with RunSeconds or Step. No real time passes for a sound to end:
 * its length is measured against the host's clock. Each test disposes the hosts it made.
 */
using Hordespire.Engine.Audio;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Audio;

public sealed class AudioChannelTests
{
    /// <summary>
    /// 50 samples at 100 a second last 0.5 s, the length that the run times below are chosen
    /// around.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[50], 100);

    /// <summary>
    /// Starts a host whose scene holds one speaker object, and returns it with the channel attached
    /// there. The builder callback fills the captured variable, so the channel is only there once
    /// the scene has been built.
    /// </summary>
    private static (HeadlessHost Host, AudioChannel Channel) Scene(Action<AudioChannel>? configure = null)
    {
        AudioChannel? channel = null;
        HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            var speaker = new SceneObject("speaker");
            // Configured before it is attached, as a template's copy would be when it is created.
            var made = new AudioChannel { clip = HalfSecond };
            // Runs after the default clip is set, so a test can replace that clip, even with null.
            configure?.Invoke(made);
            // The component returned by AddComponent is the one kept, and the tests act on that.
            channel = (AudioChannel)speaker.AddComponent(made);
        }, new HostOptions { Fps = 10 });
        host.Start();
        return (host, channel!);
    }

    /// <summary>
    /// Fails the test if the host runs with any device other than the silent one, whose event list
    /// the checks depend on.
    /// </summary>
    private static SilentAudioDevice Device(HeadlessHost host) => Assert.IsType<SilentAudioDevice>(host.Context.Audio);

    [Fact]
    public void A_played_clip_is_heard_for_its_length_and_then_ends()
    {
        (HeadlessHost host, AudioChannel channel) = Scene();
        using (host)
        {
            Assert.False(channel.IsPlaying);
            channel.Play();
            Assert.True(channel.IsPlaying);
            // At 0.4 s the clip has 0.1 s left; the next 0.2 s carry the clock to 0.6 s, past its
            // end.
            host.RunSeconds(0.4);
            Assert.True(channel.IsPlaying);
            host.RunSeconds(0.2);
            Assert.False(channel.IsPlaying);
            Assert.Equal(1, Device(host).PlayCount(channel));
        }
    }

    [Fact]
    public void A_higher_pitch_ends_the_clip_sooner()
    {
        (HeadlessHost host, AudioChannel channel) = Scene(c => c.pitch = 2f);
        using (host)
        {
            channel.Play();
            // At double pitch the 0.5 s clip lasts 0.25 s, so it is over by 0.3 s; at normal pitch
            // it would still be playing.
            host.RunSeconds(0.3);
            Assert.False(channel.IsPlaying);
        }
    }

    [Fact]
    public void A_looping_channel_plays_until_stopped()
    {
        (HeadlessHost host, AudioChannel channel) = Scene(c => c.loop = true);
        using (host)
        {
            channel.Play();
            // Ten times the clip's length, so only looping can keep it playing.
            host.RunSeconds(5);
            Assert.True(channel.IsPlaying);
            channel.Stop();
            Assert.False(channel.IsPlaying);
            // Stop must come last in the record, while the first event is the start, which carries
            // the loop flag.
            AudioEvent stopped = Device(host).Events[^1];
            Assert.Equal(AudioEventKind.Stopped, stopped.Kind);
            Assert.True(Device(host).Events[0].Loop);
        }
    }

    [Fact]
    public void Playing_again_restarts_the_one_sound_of_the_channel()
    {
        (HeadlessHost host, AudioChannel channel) = Scene();
        using (host)
        {
            channel.Play();
            host.RunSeconds(0.4);
            channel.Play();
            host.RunSeconds(0.4);
            // Restarted at 0.4 s, so it still plays at 0.8 s.
            Assert.True(channel.IsPlaying);
            // Counted by clip id here: both starts are recorded, although the second replaced the
            // first.
            Assert.Equal(2, Device(host).PlayCount("half"));
        }
    }

    [Fact]
    public void The_device_records_the_settings_a_sound_was_started_with()
    {
        (HeadlessHost host, AudioChannel channel) = Scene(c =>
        {
            c.volume = 0.5f;
            c.pitch = 1.5f;
        });
        using (host)
        {
            channel.Play();
            // Single also shows that setting volume and pitch before Play records nothing of its
            // own.
            AudioEvent played = Assert.Single(Device(host).Events);
            Assert.Equal((AudioEventKind.Played, "half", 0.5f, 1.5f, false), (played.Kind, played.ClipId, played.Volume, played.Pitch, played.Loop));
        }
    }

    [Fact]
    public void A_channel_without_a_clip_plays_nothing()
    {
        (HeadlessHost host, AudioChannel channel) = Scene(c => c.clip = null);
        using (host)
        {
            channel.Play();
            Assert.False(channel.IsPlaying);
            // The request must not reach the record at all, not even as a start that ends at once.
            Assert.Empty(Device(host).Events);
        }
    }

    [Fact]
    public void A_channel_does_not_start_by_itself_unless_asked_to()
    {
        (HeadlessHost quiet, AudioChannel silent) = Scene();
        (HeadlessHost eager, AudioChannel playing) = Scene(c => c.playOnCreate = true);
        using (quiet)
        using (eager)
        {
            // Both scenes have been started but not stepped, so the eager channel must already
            // play when Start returns.
            Assert.False(silent.IsPlaying);
            Assert.True(playing.IsPlaying);
        }
    }

    [Fact]
    public void Hiding_or_destroying_the_object_silences_its_channel()
    {
        (HeadlessHost host, AudioChannel channel) = Scene(c => c.loop = true);
        using (host)
        {
            channel.Play();
            // Hiding takes effect at once, with no step between it and the check.
            channel.Owner.SetActive(false);
            Assert.False(channel.IsPlaying);

            channel.Owner.SetActive(true);
            // The channel is played again after the object is shown, so that destroying it has a
            // sound to silence.
            channel.Play();
            channel.Owner.Destroy();
            // Destroy is followed by one step before the result is checked.
            host.Step();
            Assert.False(channel.IsPlaying);
            // The device is asked as well, since a sound left behind there would not show in the
            // channel's own answer.
            Assert.False(Device(host).IsPlaying(channel));
        }
    }
}
