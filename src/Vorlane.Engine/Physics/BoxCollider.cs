using System.Numerics;

namespace Vorlane.Engine;

/// <summary>A box of the given size around a local centre, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    Vector3 builtCenter, builtSize;

    internal override void BuildShape(ref WorldShape shape)
    {
        builtCenter = Center;
        builtSize = Size;
        var t = Transform;
        var half = Vector3.Abs(Size * t.LossyScale) * 0.5f;
        shape = WorldShape.Box(t.TransformPoint(Center), half, t.Rotation);
    }

    internal override bool SettingsChanged() => builtCenter != Center || builtSize != Size;
}
