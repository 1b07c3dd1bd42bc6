using System.Numerics;

namespace Vorlane.Engine;

public enum NavBoxKind
{
    /// <summary>Its top face can be walked on (floors, stair steps, ramps); it also blocks what stands in it.</summary>
    Walkable,

    /// <summary>Blocks agents (walls, furniture, closed doors).</summary>
    Blocker,
}

/// <summary>An oriented box in world space that the navigation bake reads.</summary>
public readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation, NavBoxKind Kind);

/// <summary>Implemented by components that contribute geometry to the walkable-surface bake (colliders).</summary>
public interface INavGeometrySource
{
    void CollectNavGeometry(List<NavBox> boxes);
}
