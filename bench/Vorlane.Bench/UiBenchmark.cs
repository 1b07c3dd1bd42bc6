/*
 * Builds a synthetic UI in a bare world and measures whole calls of its frame step, input
 * injection and line update included. Build lays out the widgets once; Frame then moves both
 * fingers, rewrites the line, runs the world and returns the draw list's length. The frame index
 * runs on from warm-up into the measured loop, so the touches that began on frame 0 are still held
 * while the clock runs.
 */
using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Bench;

/// <summary>
/// A HUD-sized UI (buttons, joystick, heart-monitor line, a filled inventory grid) with two
/// fingers down, one steering the stick: the cost of the UI's share of a frame and its garbage.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    // Long enough for the JIT to promote the hot loops; short warmups measure tier-0 code.
    const int Warmup = 20_000;
    const int Frames = 20_000;

    public IReadOnlyList<string> Figures { get; } = ["ui_frame_time", "ui_frame_alloc", "ui_draw_items"];

    public void Run(TextWriter output)
    {
        var world = new World(new WorldOptions { Seed = 1, Log = new EngineLog { EchoToConsole = false } });
        world.Input.ScreenWidth = 1600;
        world.Input.ScreenHeight = 900;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var stick = Build(world, canvas);
        var line = world.FindFirst<UiPolyline>()!;
        var points = new Vector2[300];

        for (int i = 0; i < Warmup; i++) Frame(world, stick, line, points, i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        int items = 0;
        // Each pass overwrites items, so the printed count is that of the last measured frame.
        for (int i = 0; i < Frames; i++) items = Frame(world, stick, line, points, Warmup + i);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"ui_frame_time: {watch.Elapsed.TotalMicroseconds / Frames:F1} us");
        output.WriteLine($"ui_frame_alloc: {(double)allocated / Frames:F1} bytes/frame");
        output.WriteLine($"ui_draw_items: {items} items");
    }

    /// <summary>
    /// Index 0 must come first and only once, since it alone sends Began. The steering finger
    /// circles 60 units from the stick's centre, inside its 300-unit square, at 0.05 radians a
    /// frame, a full turn in about 126 frames.
    /// </summary>
    static int Frame(World world, Joystick stick, UiPolyline line, Vector2[] points, int i)
    {
        var center = stick.RectTransform.ScreenRect.Center;
        var input = world.Input;
        var angle = i * 0.05f;
        input.Inject(new Touch(0, i == 0 ? TouchPhase.Began : TouchPhase.Moved, center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 60));
        input.Inject(new Touch(1, i == 0 ? TouchPhase.Began : TouchPhase.Moved, new Vector2(1000 + i % 200, 100)));
        // The index shifts the wave's phase, so the line gets new points each frame, while the
        // caller's array is reused and adds no garbage of its own.
        for (int p = 0; p < points.Length; p++) points[p] = new Vector2(p, MathF.Sin(p * 0.1f + i));
        line.SetPoints(points);
        world.RunFrame(1.0 / 60);
        // A self-check: finger 0 must be over a widget and finger 1 over none. Otherwise a million
        // is added, so 1000050 items would mean 50 items and a misplaced finger.
        bool over = input.IsPointerOverWidget(0) && !input.IsPointerOverWidget(1);
        return world.Ui.GetDrawList().Length + (over ? 0 : 1_000_000);
    }

    static Joystick Build(World world, Canvas canvas)
    {
        var root = canvas.Transform;
        // Buttons step 130 units left, from -100 to -750; at 110 wide they leave gaps of 20.
        for (int i = 0; i < 6; i++) Widget<Button>(world, root, "Button" + i, new Vector2(1, 1), new Vector2(-100 - 130 * i, -80), new Vector2(110, 110));
        var stick = Widget<Joystick>(world, root, "Stick", Vector2.Zero, new Vector2(250, 250), new Vector2(300, 300));
        var handle = world.CreateObject("Handle", stick.Transform);
        handle.AddComponent<Image>();
        stick.Handle = handle.GetComponent<RectTransform>();
        var graph = world.CreateObject("Graph", root);
        graph.AddComponent<UiPolyline>();
        var text = world.CreateObject("Label", root).AddComponent<Text>();
        text.Value = "Heart";
        var grid = world.CreateObject("Inventory", root);
        grid.AddComponent<Image>().RectTransform.Stretch(200, 200, 200, 200);
        grid.AddComponent<GridLayout>().CellSize = new Vector2(120, 120);
        for (int i = 0; i < 20; i++)
        {
            var entry = Widget<Button>(world, grid.Transform, "Entry" + i, Vector2.Zero, Vector2.Zero, Vector2.One);
            world.CreateObject("Icon", entry.Transform).AddComponent<Image>();
        }
        return stick;
    }

    /// <summary>
    /// T goes on last, when the object already has its rectangle and image.
    /// </summary>
    static T Widget<T>(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        obj.AddComponent<Image>();
        return obj.AddComponent<T>();
    }
}
