/*
 * Keeps the local pose as the stored truth and computes the world pose from it on demand. Every
 * change to a local value or parent ends in MarkDirty, which flags this transform and its
 * descendants; the next world getter calls Refresh, which pulls from the parent's getters and so
 * refreshes dirty ancestors first. World setters convert their value into the parent's space and
 * go through the local setters. SetParent also tells the SceneObject, which updates its scene and
 * active state.
 */
using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with world values
/// derived lazily and cached until something above changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    bool worldDirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public string Name => SceneObject.Name;

    /// <summary>Bumped whenever the world pose changes; colliders and renderers compare it to skip work.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized so that rounding errors from repeated products, as in Rotate, do not build
        // up.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        // Under an unrotated parent at X 10 with scale 2, setting world X 14 stores local X (14 -
        // 10) / 2 = 2.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Refresh computes world as parent * local, so the inverse of the parent's rotation has to
        // be multiplied on the left.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Vector3 Forward => Vector3.Transform(MathX.Forward, Rotation);
    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes translation, then rotation, then scale, the reverse of the order in which they
        // are applied.
        var p = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDiv(p.X, lossyScale.X), SafeDiv(p.Y, lossyScale.Y), SafeDiv(p.Z, lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Goes through the world getter and setter, so the delta follows world axes even under a
    /// rotated parent.
    /// </summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by Euler angles about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => Rotation = MathX.LookRotation(worldTarget - Position);

    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent looking for this transform, because a cycle would leave
        // Root and MarkDirty without an end.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        // The world pose must be read while the old parent is still linked, since Refresh derives
        // it from Parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPose)
        {
            // Writes the fields directly rather than through the setters, so the subtree is marked
            // dirty once, below, and not three times.
            localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local 3; an axis on which the
            // parent's scale is zero becomes 0.
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // Needed even when the local values are kept, because under a new parent they give a
        // different world pose.
        MarkDirty();
        // Comes last because it reads the new Parent and may run activation hooks, which then see
        // the finished hierarchy and pose.
        SceneObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        // Clamped after the removal, when the list is one shorter: among four children, index 9
        // becomes 3, the last place. Order does not affect the pose, so nothing is marked dirty.
        Parent.children.Insert(System.Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Finds a descendant by a path of child names separated by '/', e.g. "Body/Head".</summary>
    public Transform? Find(string path)
    {
        // Takes the first child with a matching name at each level and does not backtrack: if two
        // children are named Body and only the second has a Head, "Body/Head" gives null.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var p = this; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Changes only the list; the child's own Parent reference stays set.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    internal void MarkDirty()
    {
        worldDirty = true;
        Version++;
        // Descends even into children that are already dirty, because their Version must still
        // change for those who compare it.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        if (Parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            var pm = Parent.LocalToWorld;
            worldPosition = Vector3.Transform(localPosition, pm);
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            lossyScale = Parent.LossyScale * localScale;
        }
        // System.Numerics uses row vectors, so the leftmost matrix applies first: with scale 2 and
        // translation 5, a point at 1 lands on 1 * 2 + 5 = 7, whereas translating first would give
        // 12. The parent's matrix is therefore multiplied on the right.
        localToWorld = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                       Matrix4x4.CreateTranslation(localPosition);
        if (Parent is not null) localToWorld *= Parent.LocalToWorld;
        worldDirty = false;
    }

    /// <summary>
    /// Treats a divisor this close to zero as a collapsed axis and gives 0, which keeps infinities
    /// and NaN from a zero scale out of local positions and scales.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
