/*
 * Step carries one rigid body through the whole path: it skips bodies that are asleep or
 * kinematic, adds forces and drag to local copies of the velocities, then runs FindContacts, Solve
 * and Correction before writing the pose. These three share the contact buffer and must run in
 * that order, because Solve fills in the arms that Correction reads. Solve changes only
 * velocities, while Correction gives a shift that never enters them, so pushing a body out of an
 * overlap adds no speed. The buffers are reused, so an instance can work on only one body at a
 * time.
 */
using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Moves one rigid body through one step: forces, drag, contacts with the solid colliders
/// around it, then the new pose. Contacts are sample points of the body's shape (corners and
/// face centres of a box, the ends and middle of a capsule, the centre of a ball, the points
/// of a hull) against each nearby shape, resolved by repeated impulses with friction. Contacts
/// still a little apart let the body close the gap in one step but no further, which stops
/// fast bodies passing through floors without making resting ones jitter.
/// </summary>
internal sealed class BodySolver
{
    const int Iterations = 10;
    const int MaxContacts = 64;
    const float Friction = 0.6f;
    /// <summary>
    /// Overlap up to this depth is left in place by Correction.
    /// </summary>
    const float Slop = 0.005f;
    const float SleepSpeed = 0.1f;
    const float SleepSpin = 0.2f;
    const float SleepDelay = 0.5f;

    /// <summary>
    /// FindContacts sets the point, normal and separation; Solve derives the rest. The impulse
    /// fields hold running totals over the iterations, not the latest change.
    /// </summary>
    struct Contact
    {
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 Tangent1;
        public Vector3 Tangent2;
        public Vector3 Arm;
        public float Separation;
        public float NormalMass;
        public float TangentMass1;
        public float TangentMass2;
        public float Target;
        public float NormalImpulse;
        public float Friction1;
        public float Friction2;
    }

    readonly PhysicsWorld physics;
    readonly List<int> nearby = new();
    readonly Contact[] contacts = new Contact[MaxContacts];
    /// <summary>
    /// Must hold at least the 14 points of a box; hulls are thinned to fit.
    /// </summary>
    readonly Vector3[] samples = new Vector3[32];
    int contactCount;

    public BodySolver(PhysicsWorld physics) => this.physics = physics;

    /// <summary>Advances the body; true when it moved its transform.</summary>
    public bool Step(Rigidbody body, float dt)
    {
        // A positive dt is also what makes the division by dt in Solve valid.
        if (body.IsKinematic || dt <= 0f) return false;
        var t = body.Transform;
        // A version other than the one stored after the solver's last write means something else
        // changed the transform, so a sleeping body must react.
        if (t.Version != body.WrittenVersion) body.WakeUp();
        if (body.Sleeping) return false;

        var shape = BodyShape.Describe(body);
        var rot = t.Rotation;
        var pos = t.Position;
        // The centre of mass in the body's own axes, kept so that the position can be recovered
        // after the body has turned about that centre.
        var comOffset = Vector3.Transform(shape.Centre - pos, Quaternion.Conjugate(rot));
        float mass = body.EffectiveMass;
        float invMass = 1f / mass;

        var v = body.Velocity;
        var w = body.AngularVelocity;
        if (body.UseGravity) v += physics.Gravity * dt;
        v += body.PendingForce * (invMass * dt);
        // The shape's inertia is per unit mass, so the torque still needs the inverse mass.
        w += shape.ApplyInverseInertia(body.PendingTorque, rot) * (invMass * dt);
        body.PendingForce = Vector3.Zero;
        body.PendingTorque = Vector3.Zero;
        // Dividing keeps the factor between 0 and 1 however large the drag, so drag can't reverse
        // the motion. A drag of 2 with dt 0.02 gives 1 / 1.04, about 0.96.
        v *= 1f / (1f + dt * MathF.Max(0f, body.Drag));
        w *= 1f / (1f + dt * MathF.Max(0f, body.AngularDrag));

        FindContacts(body, shape, v, w, dt);
        Solve(shape, rot, invMass, dt, ref v, ref w);

        var com = shape.Centre + v * dt;
        // The spin is in world axes, so it multiplies from the left. The sum below is a
        // first-order step that lengthens the quaternion, hence the normalising.
        var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * rot;
        var newRot = Quaternion.Normalize(new Quaternion(
            rot.X + spin.X * 0.5f * dt, rot.Y + spin.Y * 0.5f * dt, rot.Z + spin.Z * 0.5f * dt, rot.W + spin.W * 0.5f * dt));
        com += Correction(v, w, dt);
        if (!Finite(com) || !Finite(v) || !Finite(w))
        {
            // A blown-up body stops rather than spreading NaN through the transforms.
            body.SetMotion(Vector3.Zero, Vector3.Zero);
            body.Sleep();
            return false;
        }

        t.Rotation = newRot;
        t.Position = com - Vector3.Transform(comOffset, newRot);
        // Read after both writes above; otherwise the next step would take them for an outside
        // change and wake the body.
        body.WrittenVersion = t.Version;
        body.SetMotion(v, w);
        UpdateSleep(body, v, w, dt);
        return true;
    }

    void FindContacts(Rigidbody body, in BodyShape shape, Vector3 v, Vector3 w, float dt)
    {
        contactCount = 0;
        ref readonly var s = ref shape.Shape;
        // Half the diagonal of the bounds stands for the distance at which spin moves a point. At
        // speed 10 without spin and dt 0.02, the margin is 0.2 + 0.02 = 0.22.
        float reach = (s.Max - s.Min).Length() * 0.5f;
        float margin = (v.Length() + w.Length() * reach) * dt + 0.02f;
        var m = new Vector3(margin);
        physics.Gather(s.Min - m, s.Max + m, nearby);
        int sampleCount = Samples(s, out float sampleRadius);
        var bodyTransform = body.Transform;
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = physics.ColliderAt(nearby[i]);
            ref readonly var other = ref physics.ShapeAt(nearby[i]);
            if (other.Kind == ShapeKind.Empty || !Solid(c, bodyTransform)) continue;
            for (int k = 0; k < sampleCount && contactCount < MaxContacts; k++)
            {
                var probe = WorldShape.Sphere(samples[k], sampleRadius);
                if (probe.Min.X > other.Max.X + margin || probe.Max.X < other.Min.X - margin ||
                    probe.Min.Y > other.Max.Y + margin || probe.Max.Y < other.Min.Y - margin ||
                    probe.Min.Z > other.Max.Z + margin || probe.Max.Z < other.Min.Z - margin)
                    continue;
                float sep = ShapeQueries.Separation(probe, other, out var n, out _);
                if (sep > margin) continue;
                ref var ct = ref contacts[contactCount++];
                // Clears the totals left in this slot by an earlier step, which Solve would
                // otherwise build on.
                ct = default;
                // The normal points from the other shape towards the body, so going back along it
                // reaches the ball's near surface.
                ct.Point = samples[k] - n * sampleRadius;
                ct.Normal = n;
                ct.Separation = sep;
            }
        }
    }

    /// <summary>Free bodies only meet fixed things: not themselves, not their own hierarchy, not other free bodies.</summary>
    static bool Solid(Collider c, Transform body)
    {
        if (c.IsTrigger) return false;
        var ct = c.Transform;
        if (ct.IsChildOf(body) || body.IsChildOf(ct)) return false;
        // A collider with no rigidbody passes this test too, as do those whose rigidbody is
        // kinematic or inactive.
        return c.AttachedRigidbody is not { IsKinematic: false, IsActiveAndEnabled: true };
    }

    int Samples(in WorldShape s, out float radius)
    {
        radius = s.Radius;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                int n = 0;
                var x = s.AxisX * s.Half.X;
                var y = s.AxisY * s.Half.Y;
                var z = s.AxisZ * s.Half.Z;
                // The three low bits of i pick the signs: i = 5 gives +x, -y, +z.
                for (int i = 0; i < 8; i++)
                    samples[n++] = s.A + ((i & 1) == 0 ? -x : x) + ((i & 2) == 0 ? -y : y) + ((i & 4) == 0 ? -z : z);
                samples[n++] = s.A + x;
                samples[n++] = s.A - x;
                samples[n++] = s.A + y;
                samples[n++] = s.A - y;
                samples[n++] = s.A + z;
                samples[n++] = s.A - z;
                return n;
            case ShapeKind.Capsule:
                samples[0] = s.A;
                samples[1] = s.B;
                samples[2] = (s.A + s.B) * 0.5f;
                return 3;
            case ShapeKind.Hull:
                var points = s.Hull!.WorldPoints;
                // With 100 points and 32 samples the picks are 0, 3, 6, 9 and so on up to 96; with
                // 32 points or fewer, each is used once.
                int count = Math.Min(points.Length, samples.Length);
                // Spread the picks over the hull when it has more points than we sample.
                for (int i = 0; i < count; i++) samples[i] = points[i * points.Length / count];
                return count;
            default:
                samples[0] = s.A;
                return 1;
        }
    }

    void Solve(in BodyShape shape, Quaternion rot, float invMass, float dt, ref Vector3 v, ref Vector3 w)
    {
        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            c.Arm = c.Point - shape.Centre;
            Basis(c.Normal, out c.Tangent1, out c.Tangent2);
            c.NormalMass = EffectiveMass(shape, rot, invMass, c.Arm, c.Normal);
            c.TangentMass1 = EffectiveMass(shape, rot, invMass, c.Arm, c.Tangent1);
            c.TangentMass2 = EffectiveMass(shape, rot, invMass, c.Arm, c.Tangent2);
            // Apart: may close the gap this step. Touching or in: must not approach.
            c.Target = c.Separation > 0f ? -c.Separation / dt : 0f;
        }
        for (int iter = 0; iter < Iterations; iter++)
        {
            for (int i = 0; i < contactCount; i++)
            {
                ref var c = ref contacts[i];
                var vr = v + Vector3.Cross(w, c.Arm);
                float vn = Vector3.Dot(vr, c.Normal);
                // The total is clamped, not the change, so a later pass can take back an earlier
                // push but the contact never pulls. From a total of 3, a change of -5 gives 0 and
                // applies -3.
                float total = MathF.Max(c.NormalImpulse + c.NormalMass * (c.Target - vn), 0f);
                float dn = total - c.NormalImpulse;
                c.NormalImpulse = total;
                Apply(shape, rot, invMass, c.Arm, c.Normal * dn, ref v, ref w);

                // Friction is bounded by the normal total just updated, so the normal part must
                // come first. The point velocity is worked out again after each impulse because v
                // and w have changed.
                float limit = Friction * c.NormalImpulse;
                vr = v + Vector3.Cross(w, c.Arm);
                float f1 = Math.Clamp(c.Friction1 - c.TangentMass1 * Vector3.Dot(vr, c.Tangent1), -limit, limit);
                Apply(shape, rot, invMass, c.Arm, c.Tangent1 * (f1 - c.Friction1), ref v, ref w);
                c.Friction1 = f1;
                vr = v + Vector3.Cross(w, c.Arm);
                float f2 = Math.Clamp(c.Friction2 - c.TangentMass2 * Vector3.Dot(vr, c.Tangent2), -limit, limit);
                Apply(shape, rot, invMass, c.Arm, c.Tangent2 * (f2 - c.Friction2), ref v, ref w);
                c.Friction2 = f2;
            }
        }
    }

    /// <summary>Translation that takes what is left of overlaps after the step out again, most of the way.</summary>
    Vector3 Correction(Vector3 v, Vector3 w, float dt)
    {
        var push = Vector3.Zero;
        for (int i = 0; i < contactCount; i++)
        {
            ref var c = ref contacts[i];
            // Predicts the separation after the step, counting the push from earlier contacts so
            // that several on one face don't each add the full amount. Two contacts at -0.025 push
            // 0.016, then only 0.0032.
            float sep = c.Separation + Vector3.Dot(v + Vector3.Cross(w, c.Arm), c.Normal) * dt + Vector3.Dot(push, c.Normal);
            if (sep < -Slop) push += c.Normal * ((-sep - Slop) * 0.8f);
        }
        return push;
    }

    static void Apply(in BodyShape shape, Quaternion rot, float invMass, Vector3 arm, Vector3 impulse, ref Vector3 v, ref Vector3 w)
    {
        v += impulse * invMass;
        w += shape.ApplyInverseInertia(Vector3.Cross(arm, impulse), rot) * invMass;
    }

    /// <summary>
    /// The impulse along dir that changes the contact point's speed in that direction by one,
    /// counting both shift and spin. Zero turns the contact's response off where the divisor
    /// vanishes.
    /// </summary>
    static float EffectiveMass(in BodyShape shape, Quaternion rot, float invMass, Vector3 arm, Vector3 dir)
    {
        var rn = Vector3.Cross(arm, dir);
        float k = invMass + Vector3.Dot(rn, shape.ApplyInverseInertia(rn, rot) * invMass);
        return k > 1e-12f ? 1f / k : 0f;
    }

    static void Basis(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // Crosses with an axis that is not nearly parallel to n, since the product would otherwise
        // be too short to normalise well.
        t1 = MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }

    static void UpdateSleep(Rigidbody body, Vector3 v, Vector3 w, float dt)
    {
        if (v.LengthSquared() > SleepSpeed * SleepSpeed || w.LengthSquared() > SleepSpin * SleepSpin)
        {
            body.SleepTimer = 0f;
            return;
        }
        // Counts only unbroken slow time, since one faster step resets it; at dt 0.02 sleep comes
        // after about 25 steps.
        body.SleepTimer += dt;
        if (body.SleepTimer >= SleepDelay) body.Sleep();
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
