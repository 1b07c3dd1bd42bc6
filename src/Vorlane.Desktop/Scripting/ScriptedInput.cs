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
    bool mouseDown;
    bool mouseReleased;

    /// <summary>The script has ended: the window's own controls are read from now on.</summary>
    public bool PassThrough { get; set; }

    public Vector2 Pointer { get; private set; }

    /// <summary>Forgets this frame's edges: presses last one frame, a release is seen once.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        mouseReleased = false;
    }

    /// <summary>Holds or lets go of a key; going down is also a press, as on a keyboard.</summary>
    public void SetKey(KeyboardKey key, bool down)
    {
        int k = Index(key);
        if (down && !held[k]) pressed[k] = true;
        held[k] = down;
    }

    /// <summary>Down and pressed for this frame only.</summary>
    public void Press(KeyboardKey key) => pressed[Index(key)] = true;

    public void SetMouse(bool down)
    {
        if (mouseDown && !down) mouseReleased = true;
        mouseDown = down;
    }

    public void MoveTo(Vector2 windowPoint) => Pointer = windowPoint;

    public bool IsWindowFocused => PassThrough ? Real.IsWindowFocused : true;
    public int TouchPointCount => PassThrough ? Real.TouchPointCount : 0;
    public Vector2 TouchPosition(int index) => Real.TouchPosition(index);
    public int TouchPointId(int index) => Real.TouchPointId(index);
    public bool IsMouseDown => PassThrough ? Real.IsMouseDown : mouseDown;
    public bool IsMouseReleased => PassThrough ? Real.IsMouseReleased : mouseReleased;
    public Vector2 MousePosition => PassThrough ? Real.MousePosition : Pointer;

    public bool IsKeyDown(KeyboardKey key)
    {
        if (PassThrough) return Real.IsKeyDown(key);
        int k = Index(key);
        return held[k] || pressed[k];
    }

    public bool IsKeyPressed(KeyboardKey key) => PassThrough ? Real.IsKeyPressed(key) : pressed[Index(key)];

    public bool IsGamepadAvailable => PassThrough && Real.IsGamepadAvailable;
    public float GamepadAxis(GamepadAxis axis) => Real.GamepadAxis(axis);
    public bool IsGamepadButtonPressed(GamepadButton button) => Real.IsGamepadButtonPressed(button);

    static IInputDevice Real => RaylibInputDevice.Instance;

    static int Index(KeyboardKey key) => Math.Clamp((int)key, 0, KeyCount - 1);
}
