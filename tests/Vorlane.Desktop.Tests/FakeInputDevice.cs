using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop.Tests;

/// <summary>Controls a test holds: queued button changes and key presses, held keys, a pointer in window pixels (y down).</summary>
internal sealed class FakeInputDevice : IInputDevice
{
    readonly Queue<bool> edges = new();
    readonly Queue<KeyboardKey> presses = new();
    readonly HashSet<KeyboardKey> held = new();

    public bool IsWindowFocused { get; set; } = true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int TouchPointCount => 0;
    public Vector2 TouchPosition(int index) => Vector2.Zero;
    public int TouchPointId(int index) => 0;
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public bool CanCaptureCursor => true;
    public bool Captured { get; private set; }
    public void SetCursorCaptured(bool captured) => Captured = captured;
    public bool TryTakeMouseEdge(out bool down) => edges.TryDequeue(out down);
    public bool IsKeyDown(KeyboardKey key) => held.Contains(key);
    public KeyboardKey TakeKeyPressed() => presses.TryDequeue(out var k) ? k : KeyboardKey.Null;
    public bool IsKeyRepeated(KeyboardKey key) => false;
    readonly HashSet<GamepadButton> padPresses = new();
    readonly Dictionary<GamepadAxis, float> axes = new();

    public bool IsGamepadAvailable { get; set; }
    public float GamepadAxis(GamepadAxis axis) => axes.GetValueOrDefault(axis);
    public bool IsGamepadButtonPressed(GamepadButton button) => padPresses.Contains(button);

    /// <summary>A pad button that goes down before the next frame (and counts for that frame only).</summary>
    public void PressPad(GamepadButton button)
    {
        IsGamepadAvailable = true;
        padPresses.Add(button);
    }

    public void Tilt(GamepadAxis axis, float value)
    {
        IsGamepadAvailable = true;
        axes[axis] = value;
    }

    /// <summary>The frame has read the pad: its presses are over.</summary>
    public void EndFrame() => padPresses.Clear();

    /// <summary>A press and a release that both arrive before the next frame.</summary>
    public void QuickClick(Vector2 at)
    {
        MousePosition = at;
        edges.Enqueue(true);
        edges.Enqueue(false);
    }

    public void Edge(bool down) => edges.Enqueue(down);

    public void Press(KeyboardKey key) => presses.Enqueue(key);

    public void Hold(KeyboardKey key, bool down)
    {
        if (down && held.Add(key)) presses.Enqueue(key);
        if (!down) held.Remove(key);
    }
}
