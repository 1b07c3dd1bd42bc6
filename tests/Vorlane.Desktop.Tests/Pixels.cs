namespace Vorlane.Desktop.Tests;

/// <summary>Plain measures over an area of a screenshot, in pixels of a 1280 x 720 picture.</summary>
internal readonly record struct Area(int X0, int Y0, int X1, int Y1)
{
    public static Area Whole(PngReader png) => new(0, 0, png.Width, png.Height);

    int Size => (X1 - X0) * (Y1 - Y0);

    /// <summary>The share, 0 to 1, of the pixels in the area that pass the test.</summary>
    public double Share(PngReader png, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = Y0; y < Y1; y++)
            for (int x = X0; x < X1; x++)
                if (test(png[x, y])) n++;
        return n / (double)Size;
    }

    /// <summary>The share of pixels that differ clearly between two pictures of the same size.</summary>
    public double Changed(PngReader a, PngReader b) => Differences(a, b).Count(d => d > 30) / (double)Size;

    /// <summary>The mean difference, 0 to 255 a channel, between two pictures of the same size; for dark views.</summary>
    public double Difference(PngReader a, PngReader b) => Differences(a, b).Sum(d => (long)d) / 3.0 / Size;

    /// <summary>Each pixel's summed channel difference between the two pictures.</summary>
    IEnumerable<int> Differences(PngReader a, PngReader b)
    {
        for (int y = Y0; y < Y1; y++)
            for (int x = X0; x < X1; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                yield return Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
    }

    /// <summary>The mean brightness, 0 to 255, of the area.</summary>
    public double Brightness(PngReader png)
    {
        double sum = 0;
        for (int y = Y0; y < Y1; y++)
            for (int x = X0; x < X1; x++)
            {
                var (r, g, b) = png[x, y];
                sum += (r + g + b) / 3.0;
            }
        return sum / Size;
    }

    public static bool Bright((byte R, byte G, byte B) p) => p.R + p.G + p.B > 450;

    public static bool Red((byte R, byte G, byte B) p) => p.R > 120 && p.G < 70 && p.B < 70;

    /// <summary>The game's dark red of buttons and titles, lit or dimmed.</summary>
    public static bool Reddish((byte R, byte G, byte B) p) => p.R > 80 && p.R > 3 * p.G && p.R > 3 * p.B;
}
