using Xunit.Abstractions;

namespace Vorlane.Desktop.Tests;

public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vorlane-window-").FullName;

    [Fact]
    public void The_test_room_renders_a_lit_scene_with_readable_widgets()
    {
        var shot = Path.Combine(dir, "shots", "room.png");
        var start = DesktopProcess.StartInfo(
            ["--test-scene", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")],
            needsDisplay: true, out var reason);
        if (start is null)
        {
            output.WriteLine("SKIPPED: " + reason);
            return;
        }

        var (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(3));
        Assert.True(exit == 0, $"exit code {exit}:\n{log}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{log}");

        var png = PngReader.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(DistinctColours(png, 0, 0, png.Width, png.Height / 2) > 400, "the 3-D picture looks blank");

        // The action button sits at the bottom right: 380 x 110 reference units, 60 from the edges.
        var button = Mean(png, 995, 612, 1235, 676);
        var floorAbove = Mean(png, 995, 470, 1235, 560);
        Assert.True(Distance(button, floorAbove) > 12, $"button {button} looks like the floor {floorAbove}");
        Assert.True(CountBright(png, 995, 612, 1235, 676) > 150, "the button's label is not drawn");
        Assert.True(CountBright(png, 20, 20, 420, 60) > 150, "the title is not drawn");
    }

    [Fact]
    public void A_bad_command_line_exits_with_code_2_and_says_why()
    {
        var start = DesktopProcess.StartInfo(["--frames", "zero"], needsDisplay: false, out _)!;

        var (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(1));

        Assert.Equal(2, exit);
        Assert.Contains("--frames: 'zero' is not a whole number", log);
    }

    static int DistinctColours(PngReader png, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png[x, y];
                set.Add(r << 16 | g << 8 | b);
            }
        return set.Count;
    }

    static (double R, double G, double B) Mean(PngReader png, int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png[x, y];
                r += p.R; g += p.G; b += p.B;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    static int CountBright(PngReader png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png[x, y];
                if (r + g + b > 450) n++;
            }
        return n;
    }

    static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
