using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A rigid body's shape for one step: its world shape, centre of mass and inertia per unit
/// mass about its own axes (a box fitted to the shape; exact for boxes and spheres).
/// </summary>
internal struct BodyShape
{
    /// <summary>Radius of the ball a body without a collider gets.</summary>
    public const float DefaultRadius = 0.1f;

    public WorldShape Shape;
    public Collider? Collider;
    public Vector3 Centre;
    public Vector3 InertiaPerMass;

    public static BodyShape Describe(Rigidbody body)
    {
        var result = new BodyShape();
        var comps = body.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c is CharacterController || c.IsTrigger || c.Slot < 0) continue;
            body.World.Physics.Refresh(c);
            if (c.Shape.Kind == ShapeKind.Empty) continue;
            result.Collider = c;
            result.Shape = c.Shape;
            break;
        }
        if (result.Collider is null) result.Shape = WorldShape.Sphere(body.Transform.Position, DefaultRadius);
        result.Centre = result.Shape.Kind == ShapeKind.Hull ? result.Shape.Hull!.WorldCentre : result.Shape.Centre;
        result.InertiaPerMass = Inertia(result.Shape, body.Transform.Rotation);
        return result;
    }

    static Vector3 Inertia(in WorldShape s, Quaternion rotation)
    {
        Vector3 half;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                float i = 0.4f * s.Radius * s.Radius;
                return new Vector3(MathF.Max(i, 1e-6f));
            case ShapeKind.Box:
                half = s.Half;
                break;
            case ShapeKind.Capsule:
                var axis = Vector3.Transform((s.B - s.A) * 0.5f, Quaternion.Conjugate(rotation));
                half = Vector3.Abs(axis) + new Vector3(s.Radius);
                break;
            default:
                half = (s.Max - s.Min) * 0.5f;
                break;
        }
        var h2 = half * half;
        var inertia = new Vector3(h2.Y + h2.Z, h2.X + h2.Z, h2.X + h2.Y) / 3f;
        return Vector3.Max(inertia, new Vector3(1e-6f));
    }

    /// <summary>Inverse inertia (per unit mass) times a world vector.</summary>
    public readonly Vector3 ApplyInverseInertia(Vector3 v, Quaternion rotation)
    {
        var local = Vector3.Transform(v, Quaternion.Conjugate(rotation));
        return Vector3.Transform(local / InertiaPerMass, rotation);
    }

    public readonly Vector3 ApplyInertia(Vector3 v, Quaternion rotation)
    {
        var local = Vector3.Transform(v, Quaternion.Conjugate(rotation));
        return Vector3.Transform(local * InertiaPerMass, rotation);
    }
}
