using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Bench;

/// <summary>
/// What players get: the shipped house at 1280 x 720 and the default preset, uncapped, on the
/// bench's fixed flight through every room of both floors (<see cref="HouseFlight"/>), with the
/// median and the slow tail (5th percentile) of the frame rate, what each frame hands to GL, and
/// managed bytes allocated per frame; and, in the same run, an empty frame of the same size, the
/// floor no scene can beat, and the house's share of it. The machine's load is printed beside the
/// figures, since a shared machine slows software GL.
/// </summary>
public sealed class HouseRenderBenchmark : IBenchmark
{
    /// <summary>More than the flight needs; it closes the window when it is through.</summary>
    const int MaxFrames = 20_000;
    const int FloorFrames = 600;

    public IReadOnlyList<string> Figures { get; } = ["render_fps_house", "render_floor_fps", "render_alloc_bytes_house"];

    public void Run(TextWriter output)
    {
        if (!LevelWorld.HasLevel)
        {
            output.WriteLine("render_fps_house: skipped (the level's scene is not in the content yet)");
            return;
        }
        string loadBefore = Load();
        var house = RenderBenchmark.Measure(quality: null, output, RenderChild.HouseFlightName, MaxFrames);
        var floor = RenderBenchmark.Measure(quality: null, output, RenderChild.EmptyName, FloorFrames);
        string load = $"load {loadBefore} before, {Load()} after";
        if (house is null) return;
        var c = CultureInfo.InvariantCulture;
        double median = double.Parse(house["fps_median"], c);
        output.WriteLine($"render_fps_house: median {house["fps_median"]} frames/s, 5th percentile {house["fps_p5"]} ({house["quality"]}, {house["width"]}x{house["height"]} target, {house["frames"]} frames; {load})");
        output.WriteLine($"render_house_frame: {house["triangles_per_frame"]} triangles, {house["draws_per_frame"]} lit draws and {house["depth_draws_per_frame"]} depth draws, {house["lit_pixels_per_frame"]} lit pixels a frame; lamp slots per lit draw {house["live_lamp_slots_per_draw"]} per pixel, {house["baked_lamp_slots_per_draw"]} worked in");
        output.WriteLine($"render_alloc_bytes_house: {house["alloc_bytes_per_frame"]} bytes/frame (paint only: {house["alloc_render_bytes_per_frame"]}; {house["alloc_bytes"]} bytes in all over the {house["frames"]} measured frames, paint {house["alloc_render_bytes"]})");
        WriteRooms(house, output);
        if (floor is null) return;
        double floorMedian = double.Parse(floor["fps_median"], c);
        output.WriteLine(string.Create(c,
            $"render_floor_fps: median {floor["fps_median"]} frames/s, 5th percentile {floor["fps_p5"]} (empty frame, {floor["width"]}x{floor["height"]}); house/floor {(floorMedian > 0 ? median / floorMedian : 0):F2}"));
    }

    /// <summary>The median and slow tail of each room of the flight, to tell where slow frames come from.</summary>
    static void WriteRooms(Dictionary<string, string> house, TextWriter output)
    {
        if (!house.TryGetValue("group", out var rooms)) return;
        foreach (var room in rooms.Split('\n'))
        {
            // "name median p5 frames"; a name may hold spaces.
            var f = room.Split(' ');
            if (f.Length >= 4) output.WriteLine($"render_fps_house_room: {string.Join(' ', f[..^3])} median {f[^3]}, 5th percentile {f[^2]} ({f[^1]} frames)");
        }
    }

    /// <summary>The one-minute load average, as uptime shows it.</summary>
    static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
