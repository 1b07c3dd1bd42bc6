/*
 * Checks the sound synthesis helpers and the WAV export on small clips built in memory at 22050
 * samples per second. The tone tests take their input from Sine and compare pitch, seam and level
 * with figures worked out from the same rate and amplitude. The WAV tests read the written bytes
 * back at fixed offsets, or look at what is left in a folder. The tests share no buffers, and the
 * one that writes to disk works in a temporary folder that it deletes.
 */
using System.Buffers.Binary;
using Vorlane.Engine;
using Vorlane.Engine.Audio.Synthesis;
using Vorlane.Testing.Sound;

namespace Vorlane.Engine.Tests;

public class SoundToolkitTests
{
    const int Rate = 22050;

    /// <summary>
    /// The glide starts and ends on the same pitch, so it stays one steady tone. The cast drops a
    /// partial last sample: 0.5 s gives 11025 samples.
    /// </summary>
    static float[] Sine(float hz, float seconds, float amplitude = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        Oscillator.AddGlide(s, Rate, Waveform.Sine, hz, hz, amplitude);
        return s;
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(1000f)]
    [InlineData(5000f)]
    public void The_centroid_of_a_pure_tone_is_its_pitch(float hz) =>
        Assert.InRange(ClipStats.Centroid(Sine(hz, 1f), Rate), hz * 0.95f, hz * 1.05f);

    [Fact]
    public void A_loop_cut_mid_wave_runs_on_from_its_last_sample_into_its_first()
    {
        // 1000.5 samples per period: the loop length falls nowhere near a whole number of waves.
        var take = Sine(Rate / 1000.5f, 2f);
        // The loop and its crossfade need 22173 + 2000 = 24173 of the take's 44100 samples. 22173
        // / 1000.5 is about 22.16 waves, so a plain cut would jump at the seam.
        int loopLength = Rate + 123, crossfade = 2000;

        var loop = Mix.Loop(take, loopLength, crossfade);

        Assert.Equal(loopLength, loop.Length);
        // A sine of amplitude 0.5 moves at most about 0.5 * 2π / 1000.5 = 0.003 per sample, so the
        // seam has to be about as smooth as the wave itself.
        float step = MathF.Abs(take[1] - take[0]) * 2f;
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= step, $"Seam jump {MathF.Abs(loop[0] - loop[^1])}.");
        // Blending is confined to the first 2000 samples; the rest must equal the take exactly.
        Assert.Equal(take[crossfade..loopLength], loop[crossfade..]);
    }

    [Fact]
    public void A_loop_longer_than_its_take_is_refused()
    {
        // A loop of 90 with a crossfade of 20 needs 110 samples and the take has 100; the message
        // has to name the length needed.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Mix.Loop(new float[100], 90, 20));
        Assert.Contains("110", e.Message);
    }

    [Fact]
    public void Finished_clips_fade_in_and_out_and_peak_where_asked()
    {
        // Amplitude 3 is far above the peak asked for, so Finish has to scale the clip down as
        // well as fade it.
        var s = Sine(440f, 0.5f, 3f);

        Mix.Finish(s, Rate, 0.8f);

        Assert.Equal(0.8f, Mix.Peak(s), 3);
        Assert.Equal(0f, s[0]);
        Assert.True(MathF.Abs(s[^1]) < 1e-3f);
    }

    [Fact]
    public void Wav_files_are_mono_16_bit_pcm_with_the_clip_samples()
    {
        var clip = new AudioClip("probe", [0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN], Rate);
        using var stream = new MemoryStream();

        WavWriter.Write(stream, clip);

        var b = stream.ToArray();
        Assert.Equal(44 + 2 * clip.Samples.Length, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the first eight bytes: 8 samples make 44 + 16 = 60 bytes, so 52
        // is stored.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(Rate * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(2 * clip.Samples.Length, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));

        // 0.5 * 32767 = 16383.5 rounds to 16384. Full scale is 32767 on both sides, so -1 never
        // becomes -32768; 2 and -3 clamp to the same limits and NaN becomes 0.
        short[] expected = [0, 16384, -16384, 32767, -32767, 32767, -32767, 0];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i)));
    }

    [Fact]
    public void Writing_a_wav_file_leaves_only_the_finished_file()
    {
        string dir = Directory.CreateTempSubdirectory("vorlane-wav-").FullName;
        try
        {
            string path = Path.Combine(dir, "heartbeat.wav");
            // With a file already under the name, the export has to replace it, not just create
            // it.
            File.WriteAllText(path, "an older export");

            WavWriter.WriteFile(path, new AudioClip("click", [0f, 0.5f, -0.5f, 0.25f], Rate));

            Assert.Equal([path], Directory.GetFiles(dir));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(path), 0, 4));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_generator_repeats_for_a_seed_and_name_and_differs_between_names()
    {
        var a = SynthRandom.For(1, "door_open");
        var b = SynthRandom.For(1, "door_open");
        var c = SynthRandom.For(1, "door_locked");
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextULong(), b.NextULong());
        // A fresh generator is needed here because a has already moved on by 100 draws.
        Assert.NotEqual(SynthRandom.For(1, "door_open").NextULong(), c.NextULong());
    }
}
