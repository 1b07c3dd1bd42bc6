using System.Numerics;

namespace Vorlane.Engine;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    Vector3 builtCenter;
    float builtRadius;

    internal override void BuildShape(ref WorldShape shape)
    {
        builtCenter = Center;
        builtRadius = Radius;
        var t = Transform;
        shape = WorldShape.Sphere(t.TransformPoint(Center), MathF.Max(0f, Radius) * MaxAbs(t.LossyScale));
    }

    internal override bool SettingsChanged() => builtCenter != Center || builtRadius != Radius;
}
