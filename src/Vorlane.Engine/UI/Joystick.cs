using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>
/// An on-screen stick: a finger that goes down on it and drags sets the axes, in -1..1 across
/// the radius (half the rect's smaller side, times <see cref="HandleRange"/>); lifting returns
/// them to 0. The keys or gamepad axes of <see cref="InputState.ExtraMoveAxes"/> add to the
/// finger while the stick is shown, and the sum never leaves the unit circle.
/// </summary>
public sealed class Joystick : InteractiveWidget
{
    Vector2 touchInput;

    /// <summary>How far the handle may travel, as a fraction of the rect's half size.</summary>
    public float HandleRange = 1f;

    /// <summary>Finger input shorter than this (0..1) counts as none.</summary>
    public float DeadZone;

    /// <summary>Moved to the handle offset every frame, if set (a child anchored at the centre).</summary>
    public RectTransform? Handle;

    /// <summary>The finger's part of the input, without keys.</summary>
    public Vector2 TouchInput => touchInput;

    /// <summary>The movement input: finger plus keys, within the unit circle.</summary>
    public Vector2 Direction
    {
        get
        {
            var d = touchInput;
            if (IsActiveAndEnabled) d += World.Input.ExtraMoveAxes;
            float len2 = d.LengthSquared();
            if (!float.IsFinite(len2)) return Vector2.Zero;
            return len2 > 1f ? d / MathF.Sqrt(len2) : d;
        }
    }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>Where to draw the handle, relative to the stick's pivot, in the stick's own units.</summary>
    public Vector2 HandleOffset
    {
        get
        {
            var r = RectTransform.Rect;
            return Direction * (MathF.Min(r.Width, r.Height) * 0.5f * HandleRange);
        }
    }

    protected override void OnPressStarted(in PointerEvent e) => Follow(e.Position);

    protected override void OnHeldMove(in PointerEvent e) => Follow(e.Position);

    protected override void OnHoldEnded() => touchInput = Vector2.Zero;

    protected internal override void OnLateFrame()
    {
        if (Handle.IsAlive()) Handle.AnchoredPosition = HandleOffset;
    }

    protected internal override void OnDeactivate()
    {
        base.OnDeactivate();
        touchInput = Vector2.Zero;
        if (Handle.IsAlive()) Handle.AnchoredPosition = Vector2.Zero;
    }

    void Follow(Vector2 finger)
    {
        var r = RectTransform.ScreenRect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f * HandleRange;
        if (radius <= 0f)
        {
            touchInput = Vector2.Zero;
            return;
        }
        var d = (finger - r.Center) / radius;
        float len = d.Length();
        if (len > 1f) d /= len;
        touchInput = len < DeadZone ? Vector2.Zero : d;
    }
}
