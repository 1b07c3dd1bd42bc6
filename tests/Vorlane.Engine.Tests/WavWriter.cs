using System.Buffers.Binary;
using Vorlane.Engine;

namespace Vorlane.Engine.Tests;

/// <summary>Writes a clip as a mono 16-bit PCM WAV file, to listen to a synthesised sound outside the game.</summary>
public static class WavWriter
{
    const int HeaderBytes = 44;

    public static void Write(Stream output, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        int dataBytes = checked(samples.Length * 2);
        var bytes = new byte[HeaderBytes + dataBytes];
        var header = bytes.AsSpan();

        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);

        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(header[(HeaderBytes + 2 * i)..], ToPcm(samples[i]));
        output.Write(bytes);
    }

    /// <summary>Writes the file whole through <see cref="AtomicFile"/>: a failed write never leaves half a file under the name.</summary>
    public static void WriteFile(string path, AudioClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var buffer = new MemoryStream();
        Write(buffer, clip);
        AtomicFile.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>Out-of-range samples are clipped and a NaN writes as silence rather than noise.</summary>
    static short ToPcm(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
