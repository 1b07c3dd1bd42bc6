using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// An upright capsule that code moves with <see cref="Move"/>: it collides with and slides along
/// solid colliders, climbs steps up to <see cref="StepOffset"/> and slopes up to
/// <see cref="SlopeLimit"/>, and reports where it touched. It is also a solid collider on its
/// object's layer, so rays hit it. Height and Center may change at any time (crouching); the
/// next move starts from the new shape.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Full height of the capsule, rounded ends included (world units before scale).</summary>
    public float Height = 2f;
    public float Radius = 0.5f;

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Tallest step the capsule walks up without being stopped.</summary>
    public float StepOffset = 0.3f;

    /// <summary>Steepest slope, in degrees, the capsule walks up and stands on.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Room the capsule keeps to what it touches; contacts within it count as touching.</summary>
    public float SkinWidth = 0.02f;

    Vector3 builtCenter;
    float builtHeight, builtRadius;
    // A move touches few colliders (one a slide, the ground, a step): room for them all up front,
    // or the first bump of play grows the list.
    readonly List<ControllerHit> hits = new(16);
    bool sending;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>True when the last move ended touching something below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Distance actually moved by the last move, per second of the step it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool IsLevelGeometry => false;

    /// <summary>
    /// Moves the capsule by delta, colliding and sliding; returns where it touched. Hit receivers
    /// on this object hear of each collider touched once the capsule stands at its new place;
    /// while they run, <see cref="Velocity"/> and <see cref="CollisionFlags"/> still describe
    /// the previous move, as the move is not over until this returns.
    /// </summary>
    public CollisionFlags Move(Vector3 delta)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z))
            return CollisionFlags.None;
        var start = Transform.Position;
        // A receiver that moves this controller again gets a list of its own, not the one being read.
        var list = sending ? new List<ControllerHit>() : hits;
        list.Clear();
        var end = World.Physics.Motor.Move(this, start, delta, list, out var flags);
        if (end != start) Transform.Position = end;
        World.Physics.Refresh(this);
        SendHits(list);
        float dt = World.Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        return flags;
    }

    void SendHits(List<ControllerHit> list)
    {
        if (list.Count == 0) return;
        bool outer = !sending;
        sending = true;
        try
        {
            Send(list);
        }
        finally
        {
            if (outer) sending = false;
        }
    }

    void Send(List<ControllerHit> list)
    {
        var comps = SceneObject.Components;
        for (int h = 0; h < list.Count; h++)
        {
            var hit = list[h];
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is not IControllerHitReceiver receiver || !c.IsActiveAndEnabled) continue;
                try
                {
                    receiver.OnControllerHit(hit);
                }
                catch (Exception e)
                {
                    World.Log.Error($"{c}: {e}");
                }
            }
        }
    }

    /// <summary>Ends of the capsule's core segment relative to the object's position, and its radius.</summary>
    internal void CoreOffsets(out Vector3 bottom, out Vector3 top, out float radius)
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        radius = MathF.Max(0f, Radius) * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(0f, Height * scale.Y * 0.5f - radius);
        var centre = t.TransformPoint(Center) - t.Position;
        bottom = centre - Vector3.UnitY * half;
        top = centre + Vector3.UnitY * half;
    }

    internal override void BuildShape(ref WorldShape shape)
    {
        builtCenter = Center;
        builtHeight = Height;
        builtRadius = Radius;
        CoreOffsets(out var bottom, out var top, out float radius);
        var p = Transform.Position;
        shape = WorldShape.Capsule(p + bottom, p + top, radius);
    }

    internal override bool SettingsChanged() => builtCenter != Center || builtHeight != Height || builtRadius != Radius;
}
