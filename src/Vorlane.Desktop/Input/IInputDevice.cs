using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// The raw controls the mapper reads each frame: the window's mouse, touch points, keys and the
/// first gamepad. The window reads them from raylib; a script plays its own through the same
/// mapper, so scripted runs take the path real hands take; tests play a fake one.
/// </summary>
internal interface IInputDevice
{
    bool IsWindowFocused { get; }

    /// <summary>The window's size in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    int TouchPointCount { get; }

    /// <summary>A touch point in window pixels, y down.</summary>
    Vector2 TouchPosition(int index);

    int TouchPointId(int index);

    /// <summary>
    /// The next change of the left mouse button since it was last asked, oldest first: true for
    /// down, false for up. A click quicker than a frame gives both.
    /// </summary>
    bool TryTakeMouseEdge(out bool down);

    /// <summary>The pointer in window pixels, y down.</summary>
    Vector2 MousePosition { get; }

    /// <summary>The mouse's motion since the last frame, in pixels, y down; meaningful while captured.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Whether the cursor can be hidden and held in the window (not for a script).</summary>
    bool CanCaptureCursor { get; }

    /// <summary>Hides and holds the cursor (true) or shows and frees it.</summary>
    void SetCursorCaptured(bool captured);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key that went down since it was last asked (<see cref="KeyboardKey.Null"/> when none), oldest first.</summary>
    KeyboardKey TakeKeyPressed();

    /// <summary>A held key's auto-repeat fired this frame.</summary>
    bool IsKeyRepeated(KeyboardKey key);

    bool IsGamepadAvailable { get; }

    float GamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonPressed(GamepadButton button);
}
