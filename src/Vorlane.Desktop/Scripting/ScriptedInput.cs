using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop.Scripting;

/// <summary>
/// The controls a script holds: keys, the left mouse button and the pointer, in window pixels.
/// While the script runs the window's own controls are ignored, so a stray hand cannot change
/// a replay; once it is done they take over again.
/// </summary>
internal sealed class ScriptedInput : IInputDevice
{
    const int KeyCount = 512;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] pressed = new bool[KeyCount];
    readonly Queue<KeyboardKey> presses = new();
    readonly Queue<bool> mouseEdges = new();
    bool mouseDown;

    /// <summary>The script has ended: the window's own controls are read from now on.</summary>
    public bool PassThrough { get; set; }

    public Vector2 Pointer { get; private set; }

    /// <summary>Forgets this frame's presses: a pressed key is down for one frame.</summary>
    public void BeginFrame() => Array.Clear(pressed);

    /// <summary>Holds or lets go of a key; going down is also a press, as on a keyboard.</summary>
    public void SetKey(KeyboardKey key, bool down)
    {
        int k = Index(key);
        if (down && !held[k]) Press(key);
        held[k] = down;
    }

    /// <summary>Down and pressed for this frame only.</summary>
    public void Press(KeyboardKey key)
    {
        pressed[Index(key)] = true;
        presses.Enqueue(key);
    }

    public void SetMouse(bool down)
    {
        if (mouseDown != down) mouseEdges.Enqueue(down);
        mouseDown = down;
    }

    public void MoveTo(Vector2 windowPoint) => Pointer = windowPoint;

    /// <summary>The key went down this frame (for tests of the script itself).</summary>
    public bool IsKeyPressed(KeyboardKey key) => pressed[Index(key)];

    /// <summary>The script holds the left button.</summary>
    public bool IsMouseDown => mouseDown;

    public bool IsWindowFocused => PassThrough ? Real.IsWindowFocused : true;
    public int TouchPointCount => PassThrough ? Real.TouchPointCount : 0;
    public Vector2 TouchPosition(int index) => Real.TouchPosition(index);
    public int TouchPointId(int index) => Real.TouchPointId(index);
    public int ScreenWidth => Real.ScreenWidth;
    public int ScreenHeight => Real.ScreenHeight;
    public Vector2 MousePosition => PassThrough ? Real.MousePosition : Pointer;
    public Vector2 MouseDelta => PassThrough ? Real.MouseDelta : Vector2.Zero;

    /// <summary>A script looks by dragging, as its commands were written for; the player's hand takes the cursor after it.</summary>
    public bool CanCaptureCursor => PassThrough;

    public void SetCursorCaptured(bool captured) => Real.SetCursorCaptured(captured);

    public bool TryTakeMouseEdge(out bool down)
    {
        if (PassThrough) return Real.TryTakeMouseEdge(out down);
        return mouseEdges.TryDequeue(out down);
    }

    public KeyboardKey TakeKeyPressed()
    {
        if (PassThrough) return Real.TakeKeyPressed();
        return presses.TryDequeue(out var k) ? k : KeyboardKey.Null;
    }

    public bool IsKeyRepeated(KeyboardKey key) => PassThrough && Real.IsKeyRepeated(key);

    public bool IsKeyDown(KeyboardKey key)
    {
        if (PassThrough) return Real.IsKeyDown(key);
        int k = Index(key);
        return held[k] || pressed[k];
    }


    public bool IsGamepadAvailable => PassThrough && Real.IsGamepadAvailable;
    public float GamepadAxis(GamepadAxis axis) => Real.GamepadAxis(axis);
    public bool IsGamepadButtonPressed(GamepadButton button) => Real.IsGamepadButtonPressed(button);

    static IInputDevice Real => RaylibInputDevice.Instance;

    static int Index(KeyboardKey key) => Math.Clamp((int)key, 0, KeyCount - 1);
}
