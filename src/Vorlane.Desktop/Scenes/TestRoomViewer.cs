using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Lets a person walk and look around the test room with the desktop controls: a dragged
/// finger (the mouse) turns the view, the joystick axes (WASD) walk inside the walls.
/// </summary>
public sealed class TestRoomViewer : Component
{
    public float LookDegreesPerPixel = 0.2f;
    public float WalkSpeed = 1.6f;
    public Vector3 RoomMin = new(-2.7f, 1.6f, -1.7f);
    public Vector3 RoomMax = new(2.7f, 1.6f, 5.6f);

    float yaw, pitch;

    protected override void OnFirstFrame()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = MathX.WrapSigned(e.X);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        input.LookActive = true;
        var look = input.ExtraLookDelta;
        foreach (var touch in input.Touches)
            if (touch.Phase == TouchPhase.Moved && !input.IsPointerOverWidget(touch.FingerId)) look += touch.DeltaPosition;
        yaw += look.X * LookDegreesPerPixel;
        // Dragging up looks up; a positive x angle tilts the view down.
        pitch = Math.Clamp(pitch - look.Y * LookDegreesPerPixel, -80f, 80f);
        Transform.EulerAngles = new Vector3(pitch, yaw, 0);

        var axes = input.ExtraMoveAxes;
        if (axes == Vector2.Zero) return;
        var flatForward = Vector3.Transform(MathX.Forward, MathX.Euler(0, yaw, 0));
        var flatRight = Vector3.Transform(MathX.Right, MathX.Euler(0, yaw, 0));
        var p = Transform.Position + (flatForward * axes.Y + flatRight * axes.X) * WalkSpeed * World.Time.DeltaTime;
        Transform.Position = Vector3.Clamp(p, RoomMin, RoomMax);
    }
}
