using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A shape on a scene object that rays, triggers, the character capsule and rigid bodies meet.
/// It takes part while it is active and enabled, sits on its object's layer and follows its
/// object's world pose (position, rotation and scale). Solid colliders also feed the
/// navigation bake: walkable boxes under a <see cref="NavWalkable"/>, obstacles elsewhere.
/// </summary>
public abstract class Collider : Component, INavGeometrySource
{
    /// <summary>A trigger is not solid: it only reports what enters and leaves it.</summary>
    public bool IsTrigger;

    internal int Slot = -1;
    internal int Proxy = -1;
    internal int SyncedVersion = int.MinValue;
    internal int MovedEpoch;
    internal bool Moving;

    private protected Collider()
    {
    }

    /// <summary>The posed shape, kept by the physics world; only while the collider takes part.</summary>
    internal ref readonly WorldShape Shape => ref World.Physics.ShapeAt(Slot);

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            var shape = CurrentShape();
            return new Bounds(shape.Min, shape.Max);
        }
    }

    /// <summary>The shape as it stands now, also for a collider that is switched off.</summary>
    WorldShape CurrentShape()
    {
        if (Slot >= 0)
        {
            World.Physics.Refresh(this);
            return Shape;
        }
        var shape = new WorldShape();
        BuildShape(ref shape);
        return shape;
    }

    /// <summary>The rigid body on the same object, if any.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponent<Rigidbody>();

    /// <summary>A ray against this collider alone (whatever its layer or trigger flag).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var shape = CurrentShape();
        if (RayTests.Hit(shape, ray.Origin, ray.Direction, maxDistance, out float t, out var n))
        {
            hit = new RaycastHit(this, ray.GetPoint(t), n, t);
            return true;
        }
        hit = default;
        return false;
    }

    protected internal override void OnActivate() => World.Physics.Register(this);

    protected internal override void OnDeactivate() => World.Physics.Unregister(this);

    /// <summary>Poses the shape from the transform and the collider's settings, and remembers those settings.</summary>
    internal abstract void BuildShape(ref WorldShape shape);

    /// <summary>True when a setting has changed since the shape was last built.</summary>
    internal abstract bool SettingsChanged();

    /// <summary>False for shapes that are not part of the level (the character capsule).</summary>
    internal virtual bool IsLevelGeometry => true;

    public virtual void CollectNavGeometry(List<NavBox> boxes)
    {
        if (!IsActiveAndEnabled || IsTrigger || !IsLevelGeometry) return;
        if (AttachedRigidbody is { IsKinematic: false }) return;
        var shape = new WorldShape();
        BuildShape(ref shape);
        var kind = IsWalkable() ? NavBoxKind.Walkable : NavBoxKind.Blocker;
        if (shape.Kind == ShapeKind.Box)
        {
            boxes.Add(new NavBox(shape.A, shape.Half, Transform.Rotation, kind));
            return;
        }
        boxes.Add(new NavBox((shape.Min + shape.Max) * 0.5f, (shape.Max - shape.Min) * 0.5f, Quaternion.Identity, kind));
    }

    bool IsWalkable()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<NavWalkable>() is not null) return true;
        return false;
    }

    /// <summary>Largest absolute component of the object's world scale, for round shapes.</summary>
    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
