using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Feeds the engine's input from the desktop each frame: the left mouse button is a finger
/// (touch-screen points when there are several), WASD, the arrow keys and a gamepad's left stick
/// add to the joystick, the right stick looks like a dragged finger, and bound keys and pad
/// buttons press the on-screen buttons they name.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>Look speed of a fully tilted right stick, in pixels per second.</summary>
    public const float StickLookSpeed = 900f;
    const float Deadzone = 0.18f;
    const int MouseFinger = 0;
    const int TouchFingerBase = 100;

    readonly TouchTracker pointers = new();

    readonly IInputDevice device;

    public InputMapper(KeyBindingMap bindings, IInputDevice? device = null)
    {
        Bindings = bindings;
        this.device = device ?? RaylibInputDevice.Instance;
    }

    public KeyBindingMap Bindings { get; }

    public void Sample(World world, float deltaSeconds)
    {
        var input = world.Input;
        int height = Raylib.GetScreenHeight();
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = height;
        SamplePointers(input, height);
        input.ExtraMoveAxes = MoveAxes();
        input.ExtraLookDelta = LookStick() * StickLookSpeed * deltaSeconds;
        PressBoundButtons(world);
    }

    void SamplePointers(InputState input, int height)
    {
        if (!device.IsWindowFocused)
        {
            // A drag that leaves with the focus must not stay held.
            if (pointers.Count > 0) pointers.CancelAll();
            pointers.Flush(input);
            return;
        }
        int touches = device.TouchPointCount;
        if (touches > 1)
        {
            for (int i = 0; i < touches; i++)
            {
                var p = device.TouchPosition(i);
                pointers.Report(TouchFingerBase + device.TouchPointId(i), new Vector2(p.X, height - p.Y));
            }
        }
        else
        {
            bool down = device.IsMouseDown;
            if (down || device.IsMouseReleased)
            {
                var m = device.MousePosition;
                // Engine touches have y growing upward from the bottom edge.
                pointers.Report(MouseFinger, new Vector2(m.X, height - m.Y), down);
            }
        }
        pointers.Flush(input);
    }

    Vector2 MoveAxes()
    {
        float x = 0f, y = 0f;
        if (device.IsKeyDown(KeyboardKey.D) || device.IsKeyDown(KeyboardKey.Right)) x += 1f;
        if (device.IsKeyDown(KeyboardKey.A) || device.IsKeyDown(KeyboardKey.Left)) x -= 1f;
        if (device.IsKeyDown(KeyboardKey.W) || device.IsKeyDown(KeyboardKey.Up)) y += 1f;
        if (device.IsKeyDown(KeyboardKey.S) || device.IsKeyDown(KeyboardKey.Down)) y -= 1f;
        var axes = new Vector2(x, y);
        if (device.IsGamepadAvailable)
        {
            // Pad sticks report y growing downward.
            axes += Stick(device.GamepadAxis(GamepadAxis.LeftX), -device.GamepadAxis(GamepadAxis.LeftY));
        }
        return axes.LengthSquared() > 1f ? Vector2.Normalize(axes) : axes;
    }

    Vector2 LookStick()
    {
        if (!device.IsGamepadAvailable) return Vector2.Zero;
        return Stick(device.GamepadAxis(GamepadAxis.RightX), -device.GamepadAxis(GamepadAxis.RightY));
    }

    /// <summary>Small stick tilts are noise; past the dead zone the response starts again from zero.</summary>
    public static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        float len = v.Length();
        if (len < Deadzone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - Deadzone) / (1f - Deadzone));
        return v / len * scaled;
    }

    void PressBoundButtons(World world)
    {
        var keys = Bindings.Keys;
        // What is held matters too, to a crouch held down rather than toggled.
        world.Input.ClearHeld();
        for (int i = 0; i < keys.Count; i++)
            if (device.IsKeyDown((KeyboardKey)keys[i].Code)) world.Input.MarkHeld(keys[i].ButtonName);
        for (int i = 0; i < keys.Count; i++)
            if (device.IsKeyPressed((KeyboardKey)keys[i].Code)) Press(world, keys[i].ButtonName);
        if (!device.IsGamepadAvailable) return;
        var pads = Bindings.GamepadButtons;
        for (int i = 0; i < pads.Count; i++)
            if (device.IsGamepadButtonPressed((GamepadButton)pads[i].Code)) Press(world, pads[i].ButtonName);
    }

    // Pressed inside the next frame, where a failing handler is logged like any other.
    static void Press(World world, string name) => world.MainThread.Post(() => KeyBindingMap.PressShown(world, name));
}
