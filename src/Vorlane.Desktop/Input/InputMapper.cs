using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Feeds the engine's input from the desktop each frame. During play the cursor is held in the
/// window and mouse motion turns the view (or, with "Look: drag", the left button drags like a
/// finger); bound keys and pad buttons press the HUD buttons their actions name, the walking
/// keys and the left stick add to the joystick and the right stick looks. While a panel with
/// controls is up the cursor is free, and the keys and pad move its focus instead. Nothing
/// reaches under a panel or an advertisement: covered buttons are not pressed, and neither walk
/// nor look gets through.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>Look speed of a fully tilted right stick, in pixels per second.</summary>
    public const float StickLookSpeed = 900f;
    const float Deadzone = 0.18f;
    const float StickFlick = 0.6f;
    const int MouseFinger = 0;
    const int TouchFingerBase = 100;

    readonly TouchTracker pointers = new();
    readonly List<int> pressed = new();
    readonly IInputDevice device;
    readonly Func<int, bool> isKeyDown;
    bool mouseDown;
    bool swallowUp;
    bool clickEnding;
    bool captured;
    bool releasedByPlayer;
    bool menuWasUp;
    int settleFrames;
    NavCommand? stickNav;

    public InputMapper(IInputDevice? device = null)
    {
        this.device = device ?? RaylibInputDevice.Instance;
        isKeyDown = code => this.device.IsKeyDown((KeyboardKey)code);
    }

    /// <summary>The cursor is hidden and held for mouse look.</summary>
    public bool IsCursorCaptured => captured;

    /// <summary>F11 went down this frame.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    /// <summary>F12 went down this frame: a picture of the window for the player.</summary>
    public bool ScreenshotRequested { get; private set; }

    public void Sample(World world, float deltaSeconds)
    {
        var input = world.Input;
        var controls = input.Controls;
        int height = device.ScreenHeight;
        input.ScreenWidth = device.ScreenWidth;
        input.ScreenHeight = height;
        CollectPresses(input);
        bool menu = world.Ui.Focus.IsActive;
        bool covered = CentreCovered(world);
        bool play = !menu && input.LookActive && !covered;
        UpdateCapture(world, controls, menu, play, height);
        if (captured) SampleCaptured(world);
        else SamplePointers(world, input, height);
        if (menu) Navigate(input);
        PressBound(world, controls.Bindings, menu);
        // Walking and looking stop at a panel or an advertisement; the player's own rules (the
        // opening, a close-up) decide the rest, so a frame the look flag missed still walks.
        bool reachesPlay = !menu && !covered;
        input.ExtraMoveAxes = reachesPlay ? MoveAxes(controls.Bindings) : Vector2.Zero;
        input.ExtraLookDelta = reachesPlay ? Look(controls, deltaSeconds) : Vector2.Zero;
    }

    void CollectPresses(InputState input)
    {
        pressed.Clear();
        FullscreenToggleRequested = false;
        ScreenshotRequested = false;
        KeyboardKey key;
        while ((key = device.TakeKeyPressed()) != KeyboardKey.Null)
        {
            if (key == KeyboardKey.F11) FullscreenToggleRequested = true;
            if (key == KeyboardKey.F12) ScreenshotRequested = true;
            pressed.Add((int)key);
        }
        if (device.IsGamepadAvailable)
        {
            for (int b = 1; b <= ControlCodes.PadRightStick - ControlCodes.PadBase; b++)
                if (device.IsGamepadButtonPressed((GamepadButton)b)) pressed.Add(ControlCodes.PadBase + b);
        }
        for (int i = 0; i < pressed.Count; i++) input.InjectPressedCode(pressed[i]);
    }

    /// <summary>The middle of the window lies under a panel or an advertisement (not the HUD).</summary>
    static bool CentreCovered(World world)
    {
        var hit = world.Ui.Raycast(world.Input.ScreenSize * 0.5f);
        if (hit is null) return false;
        var canvas = hit.GetComponentInParent<Engine.UI.Canvas>();
        return canvas is null || canvas.Navigable;
    }

    /// <summary>
    /// Held during play with mouse look; freed by a panel, focus loss or Esc; held again when the
    /// panel closes (resume) or on a click into the view.
    /// </summary>
    void UpdateCapture(World world, ControlSettings controls, bool menu, bool play, int height)
    {
        bool focused = device.IsWindowFocused;
        if (!focused) releasedByPlayer = true;
        if (menuWasUp && !menu) releasedByPlayer = false;
        menuWasUp = menu;
        if (pressed.Contains((int)KeyboardKey.Escape) && !menu) releasedByPlayer = true;
        bool allowed = device.CanCaptureCursor && controls.LookMode == LookMode.Mouse && focused && play;
        if (allowed && releasedByPlayer && !mouseDown && ClickedIntoView(world, height)) releasedByPlayer = false;
        SetCaptured(allowed && !releasedByPlayer);
    }

    /// <summary>A press on no widget while the view is free takes the cursor back; that click does nothing else.</summary>
    bool ClickedIntoView(World world, int height)
    {
        if (!device.TryTakeMouseEdge(out bool down)) return false;
        if (!down) return false;
        var m = device.MousePosition;
        if (world.Ui.Raycast(new Vector2(m.X, height - m.Y)) is not null)
        {
            // A press on a HUD button: hand it to the pointers as a press.
            mouseDown = true;
            pointers.Report(MouseFinger, new Vector2(m.X, height - m.Y), true);
            return false;
        }
        swallowUp = true;
        return true;
    }

    void SetCaptured(bool want)
    {
        if (want == captured) return;
        captured = want;
        device.SetCursorCaptured(want);
        // Holding the cursor warps it to the middle: the first motions are that jump, not the hand.
        settleFrames = want ? 2 : 0;
        if (want && pointers.Count > 0) pointers.CancelAll();
        mouseDown = false;
    }

    /// <summary>Captured: the left button uses what the crosshair rests on, as E does.</summary>
    void SampleCaptured(World world)
    {
        pointers.Flush(world.Input);
        world.Ui.HoverPosition = null;
        while (device.TryTakeMouseEdge(out bool down))
        {
            if (!down)
            {
                swallowUp = false;
                continue;
            }
            var use = UseAction(world.Input.Controls.Bindings);
            if (use?.ButtonName is { } name) Press(world, name);
        }
    }

    static ControlAction? UseAction(ControlBindings bindings)
    {
        var actions = bindings.Actions;
        for (int i = 0; i < actions.Count; i++)
            if (actions[i].ButtonName == KeyBindingMap.ActionButton) return actions[i];
        return null;
    }

    void SamplePointers(World world, InputState input, int height)
    {
        if (!device.IsWindowFocused)
        {
            // A drag that leaves with the focus must not stay held.
            if (pointers.Count > 0) pointers.CancelAll();
            mouseDown = false;
            while (device.TryTakeMouseEdge(out _)) { }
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
            var m = device.MousePosition;
            // Engine touches have y growing upward from the bottom edge.
            var at = new Vector2(m.X, height - m.Y);
            ReportMouse(at);
            world.Ui.HoverPosition = mouseDown ? null : at;
        }
        pointers.Flush(input);
    }

    /// <summary>Every press and release in order; after one full click the rest wait a frame, so no click merges into another.</summary>
    void ReportMouse(Vector2 at)
    {
        // A click inside one frame ends in the next; the finger must end before another begins.
        if (clickEnding)
        {
            clickEnding = false;
            return;
        }
        bool edges = false, began = false;
        while (device.TryTakeMouseEdge(out bool down))
        {
            edges = true;
            if (down == mouseDown) continue;
            mouseDown = down;
            if (!down && swallowUp)
            {
                swallowUp = false;
                continue;
            }
            pointers.Report(MouseFinger, at, down);
            began |= down;
            if (down) continue;
            clickEnding = began;
            return;
        }
        if (!edges && mouseDown) pointers.Report(MouseFinger, at, true);
    }

    /// <summary>Menu keys and pad buttons to focus moves; held arrows repeat.</summary>
    void Navigate(InputState input)
    {
        bool shift = device.IsKeyDown(KeyboardKey.LeftShift) || device.IsKeyDown(KeyboardKey.RightShift);
        for (int i = 0; i < pressed.Count; i++)
            if (NavFor(pressed[i], shift) is { } nav) input.InjectNav(nav);
        if (device.IsKeyRepeated(KeyboardKey.Up)) input.InjectNav(NavCommand.Up);
        if (device.IsKeyRepeated(KeyboardKey.Down)) input.InjectNav(NavCommand.Down);
        if (device.IsKeyRepeated(KeyboardKey.Left)) input.InjectNav(NavCommand.Left);
        if (device.IsKeyRepeated(KeyboardKey.Right)) input.InjectNav(NavCommand.Right);
        StickNavigate(input);
    }

    public static NavCommand? NavFor(int code, bool shift) => code switch
    {
        ControlCodes.Up or ControlCodes.PadDpadUp => NavCommand.Up,
        ControlCodes.Down or ControlCodes.PadDpadDown => NavCommand.Down,
        ControlCodes.Left or ControlCodes.PadDpadLeft => NavCommand.Left,
        ControlCodes.Right or ControlCodes.PadDpadRight => NavCommand.Right,
        ControlCodes.Tab => shift ? NavCommand.Previous : NavCommand.Next,
        ControlCodes.Enter or ControlCodes.Space or 335 or ControlCodes.PadA => NavCommand.Submit,
        ControlCodes.Escape or ControlCodes.PadB => NavCommand.Cancel,
        _ => null,
    };

    /// <summary>A flick of the left stick moves the focus once, like a d-pad press.</summary>
    void StickNavigate(InputState input)
    {
        if (!device.IsGamepadAvailable) return;
        float x = device.GamepadAxis(GamepadAxis.LeftX), y = device.GamepadAxis(GamepadAxis.LeftY);
        NavCommand? now = MathF.Abs(x) > MathF.Abs(y)
            ? (x > StickFlick ? NavCommand.Right : x < -StickFlick ? NavCommand.Left : null)
            : (y > StickFlick ? NavCommand.Down : y < -StickFlick ? NavCommand.Up : null);
        if (now is { } nav && now != stickNav) input.InjectNav(nav);
        stickNav = now;
    }

    /// <summary>
    /// Bound keys press their buttons wherever a click could reach them (E confirms a pickup, P
    /// resumes); with a panel up the menu keys only move its focus.
    /// </summary>
    void PressBound(World world, ControlBindings bindings, bool menu)
    {
        MarkHeld(world.Input, bindings);
        for (int i = 0; i < pressed.Count; i++)
        {
            if (menu && NavFor(pressed[i], false) is not null) continue;
            if (bindings.ActionOn(pressed[i])?.ButtonName is { } name) Press(world, name);
        }
    }

    /// <summary>What is held matters too, to a crouch held down rather than toggled.</summary>
    void MarkHeld(InputState input, ControlBindings bindings)
    {
        input.ClearHeld();
        var actions = bindings.Actions;
        for (int i = 0; i < actions.Count; i++)
            if (actions[i].ButtonName is { } name && ControlBindings.AnyHeld(actions[i], isKeyDown)) input.MarkHeld(name);
    }

    Vector2 MoveAxes(ControlBindings b)
    {
        float x = 0f, y = 0f;
        if (Held(b, "right")) x += 1f;
        if (Held(b, "left")) x -= 1f;
        if (Held(b, "forward")) y += 1f;
        if (Held(b, "back")) y -= 1f;
        var axes = new Vector2(x, y);
        if (device.IsGamepadAvailable)
        {
            // Pad sticks report y growing downward.
            axes += Stick(device.GamepadAxis(GamepadAxis.LeftX), -device.GamepadAxis(GamepadAxis.LeftY));
        }
        return axes.LengthSquared() > 1f ? Vector2.Normalize(axes) : axes;
    }

    bool Held(ControlBindings b, string id) => b.Find(id) is { } action && ControlBindings.AnyHeld(action, isKeyDown);

    /// <summary>The right stick and, while captured, the mouse: right turns right, up looks up (down with invert).</summary>
    Vector2 Look(ControlSettings controls, float deltaSeconds)
    {
        var look = Vector2.Zero;
        if (device.IsGamepadAvailable)
        {
            var stick = Stick(device.GamepadAxis(GamepadAxis.RightX), -device.GamepadAxis(GamepadAxis.RightY));
            look += stick * StickLookSpeed * controls.PadSensitivity * deltaSeconds;
        }
        if (captured)
        {
            var d = device.MouseDelta;
            if (settleFrames > 0) settleFrames--;
            else look += new Vector2(d.X, -d.Y) * controls.MouseSensitivity;
        }
        if (controls.InvertLook) look.Y = -look.Y;
        return look;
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

    // Pressed inside the next frame, where a failing handler is logged like any other.
    static void Press(World world, string name) => world.MainThread.Post(() => KeyBindingMap.PressShown(world, name));
}
