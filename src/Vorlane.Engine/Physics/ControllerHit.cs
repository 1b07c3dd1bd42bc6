using System.Numerics;

namespace Vorlane.Engine;

/// <summary>One collider a character controller touched during a move.</summary>
public readonly struct ControllerHit
{
    internal ControllerHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal,
        Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }
    public Collider Collider { get; }

    /// <summary>The contact point on the touched collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal of the contact, pointing from the touched collider towards the capsule.</summary>
    public Vector3 Normal { get; }

    /// <summary>The unit direction the capsule was moving in when it touched.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far the capsule had moved in that direction when it touched.</summary>
    public float MoveLength { get; }

    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
