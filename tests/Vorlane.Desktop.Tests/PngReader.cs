/*
 * Decodes a PNG into a flat byte array so tests can look at single pixels. Read walks the chunks,
 * takes the size and format from the header, joins the compressed data and inflates it in one go.
 * It then restores each row with Unfilter, which needs the finished row above, and widens the
 * result to four bytes a pixel. Chunk checksums are skipped over and not compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vorlane.Desktop.Tests;

/// <summary>Reads the 8-bit RGB and RGBA PNG files our screenshots are, into RGBA rows from the top.</summary>
internal sealed class PngReader
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public byte[] Rgba { get; private init; } = [];

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Pixels lie row by row, four bytes each: at width 1280, pixel (2, 1) starts at (1280
            // + 2) * 4 = 5128. Alpha is stored but not returned.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngReader Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException($"{path} is not a PNG.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Chunks start after the 8-byte signature. Each has a 4-byte big-endian length, a 4-byte
        // type, the body and a 4-byte checksum, which is why pos advances by 12 plus the length.
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 of the header is the bit depth, byte 12 the interlace method and byte 9
                // the colour type.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read.");
                channels = body[9] switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException($"Colour type {body[9]} is not read.") };
            }
            else if (type == "IDAT")
            {
                // The image may be split over several IDAT chunks that form a single zlib stream,
                // so they are joined before inflating.
                idat.Write(body);
            }
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one byte naming its filter, hence stride + 1. ReadExactly throws
        // if the data ends early.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the format prescribes as the row above the first.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            // Works in place, so row holds real pixel bytes afterwards and, once the buffers are
            // swapped, serves as prev for the next row.
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return new PngReader { Width = width, Height = height, Rgba = rgba };
    }

    /// <summary>
    /// Here bpp counts bytes per pixel, 3 or 4, so a byte is predicted from the same channel of its
    /// neighbours.
    /// </summary>
    static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // a is the byte to the left, b the one above and c the one above left; those outside
            // the picture count as 0. Left neighbours must already be restored, so the loop runs
            // forwards.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            // The casts wrap modulo 256 as the format requires: 200 + 100 gives 44.
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + (a + b) / 2),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
