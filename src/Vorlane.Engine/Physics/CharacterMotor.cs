using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// The sweep-and-slide behind <see cref="CharacterController.Move"/>. A move is split like a
/// walk: up, sideways, down. Sideways the capsule slides along what it meets; when it was on
/// the ground and something stops it, it also tries the same move lifted by the step height
/// and set down again, and keeps that when it lands on walkable ground further on. Sweeps
/// advance the capsule by the gap to each shape until they touch, so nothing is tunnelled.
/// </summary>
internal sealed class CharacterMotor
{
    const int MaxSlides = 5;
    const float Tolerance = 1e-4f;
    const float ApproachEpsilon = 1e-4f;

    struct SweepHit
    {
        public float Distance;
        public Vector3 Normal;
        public Vector3 Point;
        public int Slot;
    }

    readonly PhysicsWorld physics;
    // Sized for a furnished room: a capsule among more colliders than the list held grew it in
    // the middle of play, the one garbage a walk through the house made.
    readonly List<int> nearby = new(64);
    CharacterController controller = null!;
    List<ControllerHit> hits = null!;
    Vector3 bottom, top;
    float radius, gap, walkableCos;

    public CharacterMotor(PhysicsWorld physics) => this.physics = physics;

    public Vector3 Move(CharacterController cc, Vector3 start, Vector3 delta, List<ControllerHit> hitList, out CollisionFlags flags)
    {
        controller = cc;
        hits = hitList;
        cc.CoreOffsets(out bottom, out top, out radius);
        gap = Math.Clamp(cc.SkinWidth, 0.001f, MathF.Max(0.001f, radius * 0.5f));
        walkableCos = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathX.Deg2Rad);
        Collect(start, delta);

        var pos = start;
        Depenetrate(ref pos);
        flags = CollisionFlags.None;
        var side = new Vector3(delta.X, 0f, delta.Z);
        if (delta.Y > 0f && Sweep(pos, Vector3.UnitY * delta.Y, out var upHit, out pos))
        {
            flags |= CollisionFlags.Above;
            Record(upHit, Vector3.UnitY);
        }
        if (side.LengthSquared() > 1e-14f) SideMove(ref pos, side, cc.IsGrounded && delta.Y <= 0f, ref flags);
        if (delta.Y < 0f && Sweep(pos, Vector3.UnitY * delta.Y, out var downHit, out pos))
        {
            flags |= CollisionFlags.Below;
            Record(downHit, -Vector3.UnitY);
        }
        controller = null!;
        hits = null!;
        return pos;
    }

    /// <summary>The solid colliders the move could reach, minus the controller's own object and what hangs below it.</summary>
    void Collect(Vector3 start, Vector3 delta)
    {
        float reach = delta.Length() + MathF.Max(0f, controller.StepOffset) + gap + 0.05f;
        var r = new Vector3(radius + reach);
        var a = start + bottom;
        var b = start + top;
        physics.Gather(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r, nearby);
        var own = controller.Transform;
        for (int i = nearby.Count - 1; i >= 0; i--)
        {
            var c = physics.ColliderAt(nearby[i]);
            if (c == controller || c.IsTrigger || physics.ShapeAt(nearby[i]).Kind == ShapeKind.Empty || c.Transform.IsChildOf(own))
            {
                nearby[i] = nearby[^1];
                nearby.RemoveAt(nearby.Count - 1);
            }
        }
    }

    WorldShape CapsuleAt(Vector3 pos) => WorldShape.Capsule(pos + bottom, pos + top, radius);

    /// <summary>Pushes the capsule out of anything it overlaps (it grew, or something moved into it).</summary>
    void Depenetrate(ref Vector3 pos)
    {
        for (int iter = 0; iter < 4; iter++)
        {
            bool pushed = false;
            for (int i = 0; i < nearby.Count; i++)
            {
                var probe = CapsuleAt(pos);
                ref readonly var shape = ref physics.ShapeAt(nearby[i]);
                if (!ShapeQueries.BoundsOverlap(probe, shape)) continue;
                float sep = ShapeQueries.Separation(probe, shape, out var n, out _);
                if (sep >= -Tolerance) continue;
                pos += n * (gap - sep);
                pushed = true;
            }
            if (!pushed) return;
        }
    }

    void SideMove(ref Vector3 pos, Vector3 side, bool canStep, ref CollisionFlags flags)
    {
        int mark = hits.Count;
        var plain = pos;
        var plainFlags = CollisionFlags.None;
        Slide(ref plain, side, ref plainFlags);
        if (!canStep || controller.StepOffset <= 0f || (plainFlags & CollisionFlags.Sides) == 0)
        {
            pos = plain;
            flags |= plainFlags;
            return;
        }

        int stepMark = hits.Count;
        Sweep(pos, Vector3.UnitY * controller.StepOffset, out _, out var lifted);
        float lift = lifted.Y - pos.Y;
        var stepFlags = CollisionFlags.None;
        Slide(ref lifted, side, ref stepFlags);
        bool landed = Sweep(lifted, -Vector3.UnitY * lift, out var land, out var stepped);
        // The step counts only when what it stands on is no higher above the feet than the step height.
        float feet = pos.Y + bottom.Y - radius;
        bool better = landed && land.Point.Y - feet <= controller.StepOffset + Tolerance && Walkable(land, stepped) &&
                      Horizontal(stepped - pos) > Horizontal(plain - pos) + 1e-4f;
        if (better)
        {
            hits.RemoveRange(mark, stepMark - mark);
            Record(land, -Vector3.UnitY);
            pos = stepped;
            flags |= stepFlags | CollisionFlags.Below;
        }
        else
        {
            hits.RemoveRange(stepMark, hits.Count - stepMark);
            pos = plain;
            flags |= plainFlags;
        }
    }

    static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Moves along a direction, sliding along up to a few surfaces and their creases.</summary>
    void Slide(ref Vector3 pos, Vector3 motion, ref CollisionFlags flags)
    {
        Span<Vector3> planes = stackalloc Vector3[MaxSlides];
        int planeCount = 0;
        var remaining = motion;
        for (int iter = 0; iter < MaxSlides; iter++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) return;
            var dir = remaining / len;
            if (!Sweep(pos, remaining, out var hit, out pos)) return;
            Record(hit, dir);
            flags |= Classify(hit, pos);
            var n = SlideNormal(hit.Normal);
            remaining = dir * MathF.Max(0f, len - hit.Distance);
            remaining = Clip(remaining, n, planes, ref planeCount);
            if (Vector3.Dot(remaining, motion) <= 0f) return;
        }
    }

    /// <summary>Steep surfaces and ceilings push back only sideways, so walking never climbs them.</summary>
    Vector3 SlideNormal(Vector3 n)
    {
        if (n.Y >= walkableCos) return n;
        var flat = new Vector3(n.X, 0f, n.Z);
        float len = flat.Length();
        return len > 1e-4f ? flat / len : n;
    }

    static Vector3 Clip(Vector3 v, Vector3 n, Span<Vector3> planes, ref int count)
    {
        if (count < planes.Length) planes[count++] = n;
        var along = v - n * Vector3.Dot(v, n);
        for (int j = 0; j < count - 1; j++)
        {
            if (Vector3.Dot(along, planes[j]) >= -1e-6f) continue;
            // Squeezed between two surfaces: only their crease is left.
            var crease = Vector3.Cross(n, planes[j]);
            float len = crease.Length();
            if (len < 1e-5f) return Vector3.Zero;
            crease /= len;
            along = crease * Vector3.Dot(crease, v);
            for (int k = 0; k < count - 1; k++)
                if (k != j && Vector3.Dot(along, planes[k]) < -1e-6f) return Vector3.Zero;
            return along;
        }
        return along;
    }

    CollisionFlags Classify(in SweepHit hit, Vector3 pos)
    {
        if (hit.Normal.Y >= walkableCos) return CollisionFlags.Below;
        if (hit.Point.Y > pos.Y + top.Y) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>
    /// Whether the capsule can stand where it touched: a walkable contact normal, or, at an
    /// edge, a walkable surface just beyond the edge (the side away from the capsule's axis).
    /// </summary>
    bool Walkable(in SweepHit hit, Vector3 pos)
    {
        if (hit.Normal.Y >= walkableCos) return true;
        var outward = new Vector3(hit.Point.X - pos.X - bottom.X, 0f, hit.Point.Z - pos.Z - bottom.Z);
        float len = outward.Length();
        if (len < 1e-5f) return false;
        var origin = hit.Point + outward / len * 0.01f + Vector3.UnitY * 0.05f;
        ref readonly var shape = ref physics.ShapeAt(hit.Slot);
        return RayTests.Hit(shape, origin, -Vector3.UnitY, 0.1f, out _, out var n) && n.Y >= walkableCos;
    }

    void Record(in SweepHit hit, Vector3 dir)
    {
        var c = physics.ColliderAt(hit.Slot);
        for (int i = 0; i < hits.Count; i++)
            if (hits[i].Collider == c) return;
        hits.Add(new ControllerHit(controller, c, hit.Point, hit.Normal, dir, hit.Distance));
    }

    /// <summary>Sweeps the capsule by motion; end is where it stops. True when it touched something.</summary>
    bool Sweep(Vector3 pos, Vector3 motion, out SweepHit hit, out Vector3 end)
    {
        float len = motion.Length();
        hit = default;
        hit.Distance = len;
        hit.Slot = -1;
        if (len < 1e-7f)
        {
            end = pos;
            return false;
        }
        var dir = motion / len;
        var from = CapsuleAt(pos);
        var to = CapsuleAt(pos + motion);
        var sweptMin = Vector3.Min(from.Min, to.Min) - new Vector3(gap);
        var sweptMax = Vector3.Max(from.Max, to.Max) + new Vector3(gap);
        for (int i = 0; i < nearby.Count; i++)
        {
            int slot = nearby[i];
            ref readonly var shape = ref physics.ShapeAt(slot);
            if (shape.Min.X > sweptMax.X || shape.Max.X < sweptMin.X || shape.Min.Y > sweptMax.Y ||
                shape.Max.Y < sweptMin.Y || shape.Min.Z > sweptMax.Z || shape.Max.Z < sweptMin.Z)
                continue;
            if (!Cast(pos, dir, hit.Distance, shape, out float travel, out var n, out var p)) continue;
            hit.Distance = travel;
            hit.Normal = n;
            hit.Point = p;
            hit.Slot = slot;
        }
        end = pos + dir * hit.Distance;
        return hit.Slot >= 0;
    }

    /// <summary>
    /// How far the capsule travels along dir before it comes within the gap of the shape.
    /// Each step advances by the current gap over the closing speed, which never overshoots
    /// because the distance between convex shapes changes convexly along a straight path.
    /// </summary>
    bool Cast(Vector3 pos, Vector3 dir, float maxTravel, in WorldShape shape, out float travel, out Vector3 normal, out Vector3 point)
    {
        travel = 0f;
        normal = default;
        point = default;
        for (int iter = 0; iter < 24; iter++)
        {
            var probe = CapsuleAt(pos + dir * travel);
            float sep = ShapeQueries.Separation(probe, shape, out normal, out point);
            float closing = -Vector3.Dot(dir, normal);
            if (sep <= gap + Tolerance) return closing > ApproachEpsilon;
            if (closing <= 1e-6f) return false;
            travel += (sep - gap) / closing;
            if (travel >= maxTravel) return false;
        }
        return true;
    }
}
