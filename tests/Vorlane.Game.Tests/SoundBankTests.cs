/*
 * Checks the synthesised sounds by measuring their samples: level, length, spectral centre, clean
 * ends, a seamless ambience loop, distinct footsteps and repeatable builds. Most tests read clips
 * from a bank that the fixture builds once, while the repeatability test builds its own to
 * compare. The ambience is treated apart in several places because it loops and the other clips
 * are one-shots. Small helpers at the end supply the loudness and likeness figures.
 */
using Vorlane.Engine;
using Vorlane.Engine.Audio.Synthesis;
using Vorlane.Game.Art.Sound;
using Vorlane.Testing.Sound;

namespace Vorlane.Game.Tests;

public class SoundBankTests(SoundBankFixture bank) : IClassFixture<SoundBankFixture>
{
    [Theory]
    [MemberData(nameof(SoundBankFixture.Names), MemberType = typeof(SoundBankFixture))]
    public void Every_clip_is_registered_audible_and_within_full_scale(string name)
    {
        var clip = bank.Get(name);
        var stats = ClipStats.Measure(clip);

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        Assert.NotEmpty(clip.Samples);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The lower bound catches a clip that came out too faint, the upper one a clip that
        // reaches full scale and may be clipped.
        Assert.InRange(stats.Peak, 0.2f, 0.99f);
        Assert.True(stats.Rms > 0.01f, $"{name} is nearly silent: RMS {stats.Rms}.");
        if (name == SoundNames.Ambience) Assert.InRange(stats.Seconds, 20f, 30f);
        else Assert.InRange(stats.Seconds, 0.05f, 3f);
    }

    [Theory]
    [MemberData(nameof(SoundBankFixture.Names), MemberType = typeof(SoundBankFixture))]
    public void One_shots_start_and_end_at_silence(string name)
    {
        // The loop never rests at its ends; they have to meet each other, which the seam test
        // checks.
        if (name == SoundNames.Ambience) return;
        var s = bank.Get(name).Samples;
        // A one-shot that starts or stops away from zero makes an audible click.
        Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{name} starts at {s[0]}.");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends at {s[^1]}.");
    }

    /// <summary>Where each sound's energy sits: the bands are wide, they catch a recipe that went wrong, not a retuning.</summary>
    [Theory]
    [InlineData(SoundNames.Heartbeat, 30f, 150f)]
    [InlineData(SoundNames.Ambience, 40f, 400f)]
    [InlineData(SoundNames.Footstep1, 120f, 700f)]
    [InlineData(SoundNames.Land, 100f, 600f)]
    [InlineData(SoundNames.Attack, 250f, 1500f)]
    [InlineData(SoundNames.DoorOpen, 800f, 4000f)]
    [InlineData(SoundNames.JumpScare, 600f, 4000f)]
    [InlineData(SoundNames.BedScare, 1500f, 5000f)]
    [InlineData(SoundNames.Paper, 2500f, 8000f)]
    public void Each_sound_sits_in_a_plausible_band(string name, float minHz, float maxHz) =>
        Assert.InRange(ClipStats.Measure(bank.Get(name)).CentroidHz, minHz, maxHz);

    /// <summary>The crossfade itself is pinned down on a pure tone among the toolkit's tests; here, that the ambience comes out of it clean.</summary>
    [Fact]
    public void The_ambience_loops_without_a_seam()
    {
        var s = bank.Get(SoundNames.Ambience).Samples;
        double steps = 0;
        for (int i = 1; i < s.Length; i++) steps += Sq(s[i] - s[i - 1]);
        // The root mean square of the differences between neighbouring samples, which is how far
        // the wave normally moves in one sample.
        float typicalStep = (float)Math.Sqrt(steps / (s.Length - 1));

        float seam = MathF.Abs(s[0] - s[^1]);
        // When looping, the last sample is followed by the first, so that jump must look like an
        // ordinary step: with a typical step of 0.01, anything from 0.03 up fails.
        Assert.True(seam < 3f * typicalStep, $"The jump from the last sample to the first is {seam}; a typical step is {typicalStep}.");

        // No level jump either: the tenth of a second either side of the seam is about as loud.
        int window = SoundBank.SampleRate / 10;
        float end = Rms(s.AsSpan(s.Length - window)), start = Rms(s.AsSpan(0, window));
        // A ratio between 0.5 and 2 allows about 6 dB of difference either way.
        Assert.InRange(start / end, 0.5f, 2f);
    }

    [Fact]
    public void Consecutive_footsteps_sound_different()
    {
        var steps = SoundNames.Footsteps;
        for (int a = 0; a < steps.Count; a++)
        for (int b = a + 1; b < steps.Count; b++)
        {
            float likeness = Correlation(bank.Get(steps[a]).Samples, bank.Get(steps[b]).Samples);
            Assert.True(likeness < 0.9f, $"{steps[a]} and {steps[b]} are nearly the same sound (correlation {likeness}).");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_however_the_bank_is_built()
    {
        var parallel = SoundBank.BuildAll(seed: 7, parallel: true);
        var serial = SoundBank.BuildAll(seed: 7, parallel: false);
        var other = SoundBank.Build(SoundNames.Ambience, seed: 8);

        // Equal samples show that a clip does not depend on which thread builds it or on what was
        // built before it.
        for (int i = 0; i < parallel.Length; i++) Assert.Equal(parallel[i].Samples, serial[i].Samples);
        // A clip built alone with the default seed must match the one registered with the whole
        // bank.
        Assert.Equal(bank.Get(SoundNames.Paper).Samples, SoundBank.Build(SoundNames.Paper).Samples);
        // Looking up by index relies on BuildAll returning its clips in the order of
        // SoundNames.All.
        Assert.NotEqual(serial[SoundNamesIndex(SoundNames.Ambience)].Samples, other.Samples);
    }

    [Fact]
    public void An_unknown_name_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundBank.Build("door_slam"));
        Assert.Contains("door_slam", e.Message);
    }

    static int SoundNamesIndex(string name)
    {
        for (int i = 0; i < SoundNames.All.Count; i++)
            if (SoundNames.All[i] == name) return i;
        // Not a usable index: indexing an array with it throws, so a missing name fails the test.
        return -1;
    }

    /// <summary>
    /// Widened before multiplying, so small differences are squared in double precision.
    /// </summary>
    static double Sq(float x) => (double)x * x;

    static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Normalised correlation at zero lag over the common length: 1 is the same sound.</summary>
    static float Correlation(float[] a, float[] b)
    {
        // Clips may differ in length, so only the part both have is compared.
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        // Dividing by both energies removes loudness: if b is a at half volume, ab is 0.5 aa and
        // bb is 0.25 aa, which still gives 1. A silent clip gives NaN, which fails the caller's
        // comparison.
        return (float)(ab / Math.Sqrt(aa * bb));
    }
}
