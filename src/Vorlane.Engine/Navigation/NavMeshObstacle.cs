using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A box that, with <see cref="Carving"/> on, cuts its footprint (grown by the agent radius) out
/// of the walkable surface while it is active; agents replan around it. A carving obstacle
/// that moves further than <see cref="CarvingMoveThreshold"/> is cut again where it now is.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    /// <summary>Box centre in the object's own space.</summary>
    public Vector3 Center;

    /// <summary>Box size in the object's own space (scaled by the object's scale).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Metres the box's centre or corners must move before the cut follows it.</summary>
    public float CarvingMoveThreshold = 0.1f;

    bool carving;
    int seenVersion = -1;
    Vector3 seenCenter;
    Vector3 seenSize;
    Vector3 carvedCenter;
    Quaternion carvedRotation = Quaternion.Identity;
    Vector3 carvedHalf;

    /// <summary>Switching it changes the surface at once (when active).</summary>
    public bool Carving
    {
        get => carving;
        set
        {
            if (carving == value) return;
            carving = value;
            Refresh();
        }
    }

    /// <summary>The cut is in the surface now.</summary>
    public bool IsCarving => CarvedOn is not null && CarvedOn == World.Navigation.Surface;

    internal NavSurface? CarvedOn { get; set; }
    internal NavCellRange CarvedCells { get; set; } = NavCellRange.Empty;
    internal List<int> CarvedSpans { get; } = new();

    /// <summary>The box in world space.</summary>
    public NavBox WorldBox()
    {
        var t = Transform;
        var half = Vector3.Abs(Size * t.LossyScale) * 0.5f;
        return new NavBox(t.TransformPoint(Center), half, t.Rotation, NavBoxKind.Blocker);
    }

    protected internal override void OnActivate() => Refresh();

    protected internal override void OnDeactivate() => Refresh();

    protected internal override void OnFrame()
    {
        if (CarvedOn is null) return;
        if (Transform.Version == seenVersion && Center == seenCenter && Size == seenSize) return;
        seenVersion = Transform.Version;
        seenCenter = Center;
        seenSize = Size;
        if (MovedEnough(WorldBox())) World.Navigation.Recarve(this);
    }

    protected internal override void OnValidate()
    {
        Size = Vector3.Abs(Size);
        CarvingMoveThreshold = MathF.Max(0f, CarvingMoveThreshold);
    }

    void Refresh()
    {
        if (SceneObject is null) return;
        if (carving && IsActiveAndEnabled) World.Navigation.AddCarver(this);
        else World.Navigation.RemoveCarver(this);
    }

    bool MovedEnough(in NavBox box)
    {
        float corner = box.HalfExtents.Length();
        float turn = MathX.Angle(carvedRotation, box.Rotation) * MathX.Deg2Rad * corner;
        float shift = Vector3.Distance(carvedCenter, box.Center);
        float grow = Vector3.Distance(carvedHalf, box.HalfExtents);
        return shift + turn + grow > CarvingMoveThreshold;
    }

    internal void RememberPose(in NavBox box)
    {
        carvedCenter = box.Center;
        carvedRotation = box.Rotation;
        carvedHalf = box.HalfExtents;
        seenVersion = Transform.Version;
        seenCenter = Center;
        seenSize = Size;
    }

    internal void Forget()
    {
        CarvedSpans.Clear();
        CarvedOn = null;
        CarvedCells = NavCellRange.Empty;
    }
}
