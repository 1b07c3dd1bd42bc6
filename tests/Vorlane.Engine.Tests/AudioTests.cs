/*
 * Checks how audio sources turn their settings into calls on the playback backend. Setup gives a
 * test world a recording backend, so nothing is heard and the tests read back which clips were
 * started or stopped, and at what volume and pan. A source has one main clip, which decides
 * IsPlaying, and any number of one-shots layered over it.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// A silent clip at 100 samples a second, so the sample count sets its length: 2 seconds are
    /// 200 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(seconds * 100)], 100);

    /// <summary>
    /// The backend is in place before the source is added, so a source that plays on activation is
    /// recorded too. The caller has to dispose the returned world.
    /// </summary>
    static (TestWorld World, RecordingAudioBackend Backend, AudioSource Source) Setup(Action<AudioSource>? init = null)
    {
        var t = new TestWorld();
        var backend = new RecordingAudioBackend();
        t.World.Audio.Backend = backend;
        var source = t.Add<AudioSource>("SoundMgr", init);
        return (t, backend, source);
    }

    /// <summary>
    /// The last two rows show the limits: a volume of 2 is heard as 1, and a negative scale as
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(1f, 0.4f, 1f, 0.4f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.125f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(1f, -1f, 1f, 0f)]
    public void A_one_shot_is_heard_at_volume_times_scale_times_master(float volume, float scale, float master, float heard)
    {
        var (t, backend, source) = Setup(s => s.Volume = volume);
        using var _ = t;
        t.World.Audio.MasterVolume = master;
        var thump = Clip("heart");

        source.PlayOneShot(thump, scale);

        var r = Assert.Single(backend.Records);
        Assert.Equal(AudioRecordKind.OneShot, r.Kind);
        Assert.Equal("heart", r.ClipName);
        Assert.Equal(heard, r.Volume, 5);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0.7f)]
    public void Master_volume_is_kept_in_0_to_1_and_reaches_the_backend(float set, float expected)
    {
        var (t, backend, _) = Setup();
        using var _ = t;
        // A known value comes first, so that the NaN row can show that NaN is ignored and 0.7
        // stays.
        t.World.Audio.MasterVolume = 0.7f;
        t.World.Audio.MasterVolume = set;
        Assert.Equal(expected, t.World.Audio.MasterVolume);
        Assert.Equal(expected, backend.MasterVolume);
    }

    [Fact]
    public void Play_replaces_the_main_clip_and_one_shots_layer_over_it()
    {
        var (t, backend, source) = Setup(s => s.Loop = true);
        using var _ = t;
        source.Clip = Clip("footstep");
        source.Play();
        source.Clip = Clip("land");
        // Playing again takes over the main clip without a separate stop, so two starts and no
        // stop are recorded.
        source.Play();
        source.PlayOneShot(Clip("door"), 0.5f);

        Assert.Equal("land", backend.MainClipOf(source.Id));
        Assert.Equal(2, backend.Count(AudioRecordKind.PlayMain));
        Assert.Equal(0, backend.Count(AudioRecordKind.StopMain));
        Assert.True(source.IsPlaying);
        Assert.Equal(1, t.World.Audio.PlayingCount);
    }

    /// <summary>
    /// Pitch shortens the playing time: at 2 the one-second clip lasts 0.5 seconds and is over by
    /// 0.6. A looping clip is still playing after three lengths.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.9, true)]
    [InlineData(false, 1f, 1.1, false)]
    [InlineData(false, 2f, 0.6, false)]
    [InlineData(true, 1f, 3.0, true)]
    public void A_main_clip_plays_its_length_in_real_time_even_while_the_game_is_paused(bool loop, float pitch, double seconds, bool playing)
    {
        var (t, _, source) = Setup(s =>
        {
            s.Loop = loop;
            s.Pitch = pitch;
            s.Clip = Clip("land", 1f);
        });
        using var _ = t;
        t.TimeScale = 0f;
        source.Play();
        t.RunFor(seconds, 0.05);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing ? 1 : 0, t.World.Audio.PlayingCount);
    }

    [Fact]
    public void Deactivating_or_destroying_a_source_silences_it_and_activation_can_play_again()
    {
        var (t, backend, source) = Setup(s =>
        {
            s.Loop = true;
            s.PlayOnActivate = true;
            s.Clip = Clip("ambience");
        });
        using var _ = t;
        Assert.True(source.IsPlaying);
        // Three seconds long, so it is still sounding when the object is switched off and has to
        // be stopped separately from the main clip.
        source.PlayOneShot(Clip("scare", 3f));

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Null(backend.MainClipOf(source.Id));
        Assert.Equal(1, backend.Count(AudioRecordKind.StopOneShots));
        Assert.Equal(0, t.World.Audio.PlayingCount);

        source.Play();
        Assert.Contains(t.Warnings, w => w.Contains("inactive"));
        // Still the one start from activation: playing on an inactive object only warns.
        Assert.Equal(1, backend.Count(AudioRecordKind.PlayMain));

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        source.SceneObject.Destroy();
        // The destruction is checked after a step. It adds the second stop, the first having come
        // from the deactivation.
        t.Step();
        Assert.Equal(2, backend.Count(AudioRecordKind.StopMain));
        Assert.Equal(0, t.World.Audio.PlayingCount);
    }

    [Fact]
    public void A_positioned_source_fades_with_distance_and_pans_towards_its_side()
    {
        var (t, backend, source) = Setup(s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
        });
        using var _ = t;
        t.Add<AudioListener>("Camera");
        // At distance 4 with a minimum distance of 1, the volume is 1/4 = 0.25. The source lies
        // along the positive x axis from the listener, which gives full pan to that side.
        source.Transform.Position = new Vector3(4f, 0f, 0f);

        source.PlayOneShot(Clip("growl"));

        var r = Assert.Single(backend.Records);
        Assert.Equal(0.25f, r.Volume, 5);
        Assert.Equal(1f, r.Pan, 5);
    }

    [Fact]
    public void The_clip_library_finds_clips_by_name_and_a_new_clip_replaces_one_of_the_same_name()
    {
        using var t = new TestWorld();
        var clips = t.World.Audio.Clips;
        clips.Register(Clip("door"));
        var again = clips.Register(Clip("door", 2f));

        Assert.True(clips.TryGet("door", out var found));
        Assert.Same(again, found);
        Assert.Equal(1, clips.Count);
        // Names are matched with their case.
        Assert.False(clips.TryGet("Door", out _));
    }
}
