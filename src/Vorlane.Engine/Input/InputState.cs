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
    NavCommand[] navCurrent = new NavCommand[8];
    NavCommand[] navNext = new NavCommand[8];
    int navCurrentCount;
    int navNextCount;
    int[] codesCurrent = new int[8];
    int[] codesNext = new int[8];
    int codesCurrentCount;
    int codesNextCount;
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

    /// <summary>This frame's menu moves, in the order they were made.</summary>
    public ReadOnlySpan<NavCommand> NavCommands => navCurrent.AsSpan(0, navCurrentCount);

    /// <summary>
    /// Keys and pad buttons that went down since the last frame, as <see cref="ControlCodes"/>, in
    /// order; the controls screen reads a new binding from them.
    /// </summary>
    public ReadOnlySpan<int> PressedCodes => codesCurrent.AsSpan(0, codesCurrentCount);

    /// <summary>
    /// Set by the player's look each frame it may turn the view; the desktop holds the mouse in
    /// the window only while it is set. Cleared at the start of every frame.
    /// </summary>
    public bool LookActive { get; set; }

    /// <summary>The player's look settings and the action bindings of keys and pad buttons.</summary>
    public ControlSettings Controls { get; } = new();

    /// <summary>Queues a menu move for the next frame.</summary>
    public void InjectNav(NavCommand command)
    {
        if (navNextCount == navNext.Length) Array.Resize(ref navNext, navNextCount * 2);
        navNext[navNextCount++] = command;
    }

    /// <summary>Queues a key or pad button press for the next frame.</summary>
    public void InjectPressedCode(int code)
    {
        if (codesNextCount == codesNext.Length) Array.Resize(ref codesNext, codesNextCount * 2);
        codesNext[codesNextCount++] = code;
    }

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
        (navCurrent, navNext) = (navNext, navCurrent);
        navCurrentCount = navNextCount;
        navNextCount = 0;
        (codesCurrent, codesNext) = (codesNext, codesCurrent);
        codesCurrentCount = codesNextCount;
        codesNextCount = 0;
        LookActive = false;
    }
}
