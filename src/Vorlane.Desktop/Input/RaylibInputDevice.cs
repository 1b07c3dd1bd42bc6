using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// The window's own controls, as raylib sees them; the first gamepad only. The left button's
/// changes come from the window toolkit's own button events (<see cref="MouseButtonEvents"/>),
/// so a click quicker than a frame is still a click; where those cannot be had, from the
/// button's state each frame.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    const int Pad = 0;

    /// <summary>
    /// InputMapper falls back to this when no scripted device is given.
    /// </summary>
    public static readonly RaylibInputDevice Instance = new();

    bool polledDown;

    RaylibInputDevice() { }

    public bool IsWindowFocused => Raylib.IsWindowFocused();
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public int TouchPointCount => Raylib.GetTouchPointCount();
    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);
    public int TouchPointId(int index) => Raylib.GetTouchPointId(index);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public bool CanCaptureCursor => true;

    public void SetCursorCaptured(bool captured)
    {
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    public bool TryTakeMouseEdge(out bool down)
    {
        if (MouseButtonEvents.IsInstalled) return MouseButtonEvents.TryTake(out down);
        return TryPollEdge(out down);
    }

    /// <summary>Without the toolkit's events: the frame-to-frame state, which misses clicks shorter than a frame.</summary>
    bool TryPollEdge(out bool down)
    {
        down = false;
        bool now = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (now == polledDown) return false;
        polledDown = now;
        down = now;
        return true;
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public KeyboardKey TakeKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(Pad);
    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);
    public bool IsGamepadButtonPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
}
