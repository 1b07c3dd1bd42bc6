/*
 * Forwards each control query straight to raylib and keeps no state, so answers change only when
 * raylib polls events, which EndDrawing does at the end of a frame.
 */
using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>The window's own controls, as raylib sees them; the first gamepad only.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    const int Pad = 0;

    /// <summary>
    /// InputMapper falls back to this when no scripted device is given.
    /// </summary>
    public static readonly RaylibInputDevice Instance = new();

    RaylibInputDevice() { }

    public bool IsWindowFocused => Raylib.IsWindowFocused();
    public int TouchPointCount => Raylib.GetTouchPointCount();
    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);
    /// <summary>
    /// Names the finger, whereas an index can shift when another finger lifts.
    /// </summary>
    public int TouchPointId(int index) => Raylib.GetTouchPointId(index);
    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);
    /// <summary>
    /// True for one frame only, which lets InputMapper report where the button came up.
    /// </summary>
    public bool IsMouseReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);
    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(Pad);
    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);
    public bool IsGamepadButtonPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
}
