using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A room of a level for drawing: the box of its object (centred on it, sized by its scale,
/// never turned). The window draws and lights only the rooms the camera's own room reaches
/// through open <see cref="Portal"/>s; whatever lies in no room is always drawn.
/// </summary>
public sealed class VisibilityRoom : Component
{
    public Vector3 Min => Transform.Position - Half;
    public Vector3 Max => Transform.Position + Half;

    Vector3 Half
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)) * 0.5f;
        }
    }

    public float Volume
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(s.X * s.Y * s.Z);
        }
    }

    public bool Contains(Vector3 point)
    {
        Vector3 min = Min, max = Max;
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    protected internal override void OnActivate() => World.RenderScene.Rooms.Add(this);

    protected internal override void OnDeactivate() => World.RenderScene.Rooms.Remove(this);
}
