using System.Numerics;

namespace Vorlane.Engine;

/// <summary>A capsule along a local axis: Height is the full length including both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    public CapsuleDirection Direction = CapsuleDirection.Y;

    Vector3 builtCenter;
    float builtRadius, builtHeight;
    CapsuleDirection builtDirection;

    internal override void BuildShape(ref WorldShape shape)
    {
        builtCenter = Center;
        builtRadius = Radius;
        builtHeight = Height;
        builtDirection = Direction;
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var (local, along, across) = Direction switch
        {
            CapsuleDirection.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        shape = Make(t.TransformPoint(Center), t.TransformDirection(local), Radius * across, Height * along);
    }

    internal override bool SettingsChanged() =>
        builtCenter != Center || builtRadius != Radius || builtHeight != Height || builtDirection != Direction;

    /// <summary>A capsule of full height around a centre; a height below twice the radius gives a sphere.</summary>
    internal static WorldShape Make(Vector3 centre, Vector3 axis, float radius, float height)
    {
        radius = MathF.Max(0f, radius);
        float half = MathF.Max(0f, height * 0.5f - radius);
        return WorldShape.Capsule(centre - axis * half, centre + axis * half, radius);
    }
}
