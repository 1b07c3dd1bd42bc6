using System.Numerics;

namespace Vorlane.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit; null on a default value.</summary>
    public Collider Collider { get; }

    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray's origin to the hit.</summary>
    public float Distance { get; }

    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
