/*
 * Runs an audio manager inside a headless host and judges it by the play events that reach the
 * silent audio device. Host builds and starts the scene, the tests advance it frame by frame, and
 * calls into the manager go through host.Within. Device then gives access to the recorded events,
 * which are told apart by clip id, so clips that must not be confused get different ids.
 */
using Hordespire.Engine.Audio;

namespace Hordespire.Game.Tests;

/// <summary>An audio manager with the music and the refusal sound configured, at 10 frames a second.</summary>
public sealed class AudioManagerTests
{
    /// <summary>
    /// Two seconds is short enough for the music to run out within a test unless it loops.
    /// </summary>
    private static readonly AudioClip Music = GameRig.Clip("music", seconds: 2f);
    private static readonly AudioClip Refusal = GameRig.Clip("refusal");

    /// <summary>
    /// Returns a started host that has not yet been stepped by the test. The callback given as more
    /// runs after the manager is active, which lets a test add objects that arrive second.
    /// </summary>
    private static HeadlessHost Host(out AudioManager audio, bool musicEnabled = true, Action<SceneObject>? more = null)
    {
        AudioManager? made = null;
        HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                var holder = new SceneObject("AudioManager");
                // The object stays inactive until the switch and the sounds are set, so the
                // manager first becomes active with its configuration complete.
                holder.SetActive(false);
                made = holder.AddComponent<AudioManager>();
                made.musicEnabled = musicEnabled;
                made.sounds.Add(new Sound { name = "Music1", clip = Music, loop = true });
                made.sounds.Add(new Sound { name = AudioManager.NOT_AVAILABLE_UI_SOUND, clip = Refusal, pitch = 1.5f });
                holder.SetActive(true);
                more?.Invoke(holder);
            },
            new HostOptions { Fps = 10, DataFolder = GameRig.DataFolder });
        host.Start();
        // The local is filled by the scene callback, since a lambda cannot assign an out
        // parameter.
        audio = made!;
        return host;
    }

    private static SilentAudioDevice Device(HeadlessHost host) => Assert.IsType<SilentAudioDevice>(host.Context.Audio);

    [Fact]
    public void The_music_starts_on_the_first_frame_looping_at_half_volume()
    {
        using HeadlessHost host = Host(out _);
        host.Step();

        AudioEvent played = Assert.Single(Device(host).Events);
        // The set-up gives the music entry no volume of its own, so the half volume is not
        // something this test configured.
        Assert.Equal(("music", 0.5f, true), (played.ClipId, played.Volume, played.Loop));
    }

    [Fact]
    public void With_music_disabled_the_music_never_starts()
    {
        using HeadlessHost host = Host(out _, musicEnabled: false);
        // Thirty frames are 3 seconds at this rate, so a late start would be caught too.
        host.Step(30);

        Assert.Empty(Device(host).Events);
    }

    [Fact]
    public void Every_sound_has_its_own_channel_so_the_looping_music_plays_on_while_others_start_and_end()
    {
        using HeadlessHost host = Host(out AudioManager audio);
        host.Step();
        // Indexes follow the order in which Host adds the sounds: 0 is the music, 1 the refusal.
        AudioChannel music = audio.sounds[0].source!;

        host.Within(audio.PlayUiNotAvailableSound);
        AudioChannel refusal = audio.sounds[1].source!;
        Assert.NotSame(music, refusal);
        Assert.Equal(1.5f, refusal.pitch);
        // Five seconds take the two-second music past its end twice, so it can still be playing
        // only because it loops.
        host.RunSeconds(5);

        Assert.False(refusal.IsPlaying);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, Device(host).PlayCount("refusal"));
    }

    [Fact]
    public void A_name_nothing_registered_plays_nothing_and_reports_nothing()
    {
        using HeadlessHost host = Host(out AudioManager audio, musicEnabled: false);
        var log = new Hordespire.Engine.Diagnostics.MemoryLogSink();
        // Attached before the first frame, so a message from the manager's first frames would also
        // be seen.
        host.Context.Log.AddSink(log);
        host.Step();

        host.Within(() =>
        {
            audio.Play("no such sound");
            // This record has a clip of its own but still stays silent, because its name was never
            // registered.
            audio.Play(new Sound { name = "also unknown", clip = Refusal });
        });

        Assert.Empty(Device(host).Events);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_sound_without_a_clip_is_not_registered()
    {
        using HeadlessHost host = Host(out AudioManager audio, musicEnabled: false);
        host.Step();

        host.Within(() =>
        {
            audio.AddSound(new Sound { name = "silent" });
            audio.Play("silent");
        });

        // The two sounds are those from Host; the one without a clip was not added.
        Assert.Equal(2, audio.sounds.Count);
        Assert.Empty(Device(host).Events);
    }

    [Fact]
    public void The_first_registered_sound_of_a_name_wins_and_a_record_plays_by_its_name()
    {
        using HeadlessHost host = Host(out AudioManager audio, musicEnabled: false);
        host.Step();
        var first = new Sound { name = "click", clip = GameRig.Clip("first click") };
        var second = new Sound { name = "click", clip = GameRig.Clip("second click") };

        host.Within(() =>
        {
            audio.AddSound(first);
            audio.AddSound(second);
            audio.Play("click");
            audio.Play(second);
        });

        // Both clicks stay in the list beside Host's two sounds, and the name decides which is
        // heard. Playing the second record therefore sounds the first one's clip, which makes two
        // plays of it.
        Assert.Equal(4, audio.sounds.Count);
        Assert.Equal(2, Device(host).PlayCount("first click"));
        Assert.Equal(0, Device(host).PlayCount("second click"));
    }

    [Fact]
    public void A_second_manager_removes_its_object_and_the_first_stays_in_charge()
    {
        AudioManager? second = null;
        using HeadlessHost host = Host(out AudioManager first, more: _ =>
        {
            var other = new SceneObject("second audio");
            other.SetActive(false);
            second = other.AddComponent<AudioManager>();
            // Same name but another clip id, so music started by the second manager could not pass
            // for the first one's.
            second.sounds.Add(new Sound { name = "Music1", clip = GameRig.Clip("other music") });
            other.SetActive(true);
        });
        host.Step(2);

        // The C# reference outlives the scene object, so it can still be asked whether its owner
        // exists.
        Assert.False(second!.Owner.Exists());
        Assert.True(first.Owner.Exists());
        Assert.Same(first, host.Within(() => AudioManager.Instance));
        Assert.Equal(1, Device(host).PlayCount("music"));
        Assert.Equal(0, Device(host).PlayCount("other music"));
    }

    [Fact]
    public void After_the_manager_has_gone_a_new_one_takes_charge()
    {
        using HeadlessHost host = Host(out AudioManager first, musicEnabled: false);
        // The first manager has its music disabled, so the single play counted at the end must
        // come from the new one.
        host.Step();
        host.Within(() => first.Owner.Destroy());
        host.Step();

        AudioManager next = host.Within(() =>
        {
            var holder = new SceneObject("new audio");
            holder.SetActive(false);
            AudioManager made = holder.AddComponent<AudioManager>();
            made.sounds.Add(new Sound { name = "Music1", clip = Music });
            holder.SetActive(true);
            return made;
        });
        host.Step(2);

        Assert.True(next.Owner.Exists());
        Assert.Equal(1, Device(host).PlayCount("music"));
    }
}
