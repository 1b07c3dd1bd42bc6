using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// The raw controls the mapper reads each frame: the window's mouse, touch points, keys and the
/// first gamepad. The window reads them from raylib; a script plays its own through the same
/// mapper, so scripted runs take the path real hands take.
/// </summary>
internal interface IInputDevice
{
    bool IsWindowFocused { get; }

    int TouchPointCount { get; }

    /// <summary>A touch point in window pixels, y down.</summary>
    Vector2 TouchPosition(int index);

    int TouchPointId(int index);

    /// <summary>The left mouse button.</summary>
    bool IsMouseDown { get; }

    /// <summary>The left mouse button came up since the last frame.</summary>
    bool IsMouseReleased { get; }

    /// <summary>The pointer in window pixels, y down.</summary>
    Vector2 MousePosition { get; }

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The key went down since the last frame.</summary>
    bool IsKeyPressed(KeyboardKey key);

    bool IsGamepadAvailable { get; }

    float GamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonPressed(GamepadButton button);
}
