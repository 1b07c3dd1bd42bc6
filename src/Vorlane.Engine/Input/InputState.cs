using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// The frame's input: touches injected by the host or a test (mouse and touch screen both become
/// fingers), extra joystick axes from keys or a gamepad, and the screen size.
/// </summary>
public sealed class InputState
{
    Touch[] current = new Touch[10];
    Touch[] next = new Touch[10];
    int currentCount;
    int nextCount;
    readonly List<string> held = new();

    public int TouchCount => currentCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)currentCount) throw new ArgumentOutOfRangeException(nameof(index));
        return current[index];
    }

    public ReadOnlySpan<Touch> Touches => current.AsSpan(0, currentCount);

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>Axes from keys or a gamepad that the on-screen joystick adds to its own, each in -1..1.</summary>
    public Vector2 ExtraMoveAxes { get; set; }

    /// <summary>Look delta in pixels from a gamepad's right stick, applied like a dragged finger.</summary>
    public Vector2 ExtraLookDelta { get; set; }

    /// <summary>
    /// On-screen buttons whose key or pad button the host finds held down this frame, by the
    /// button's object name: a press is a click, but some controls also care how long it lasts.
    /// </summary>
    public bool IsHeld(string buttonName) => held.Contains(buttonName);

    /// <summary>The host starts each sample with nothing held, then marks what is.</summary>
    public void ClearHeld() => held.Clear();

    public void MarkHeld(string buttonName)
    {
        if (!held.Contains(buttonName)) held.Add(buttonName);
    }

    /// <summary>Set by the UI system; without one, no finger is over a widget.</summary>
    public IPointerOverWidget? PointerOverWidget { get; set; }

    public bool IsPointerOverWidget(int fingerId) => PointerOverWidget?.IsPointerOverWidget(fingerId) ?? false;

    /// <summary>Queues a touch for the next frame.</summary>
    public void Inject(Touch touch)
    {
        if (nextCount == next.Length) Array.Resize(ref next, nextCount * 2);
        next[nextCount++] = touch;
    }

    internal void BeginFrame()
    {
        (current, next) = (next, current);
        currentCount = nextCount;
        nextCount = 0;
    }
}
