/*
 * Tests bounding spheres against a perspective camera's view volume. Set copies the clip
 * distances, view matrix and half-angles, and the instance tests read only that copy, so it must
 * run before them and again whenever the camera changes. The tests err toward keeping: a sphere
 * near a corner may pass while wholly outside.
 */
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>Skips what lies wholly outside the camera's view, by bounding sphere.</summary>
internal sealed class Frustum
{
    Matrix4x4 view;
    float near, far;
    Vector2 side, top;

    public void Set(Camera camera, float aspect, Matrix4x4 viewMatrix)
    {
        view = viewMatrix;
        near = camera.NearClip;
        far = camera.FarClip;
        float halfY = Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad;
        // Aspect widens the tangent, not the angle: 90 degrees high at aspect 2 gives atan(2),
        // about 63 degrees each side.
        float halfX = MathF.Atan(MathF.Tan(halfY) * aspect);
        side = new Vector2(MathF.Cos(halfX), MathF.Sin(halfX));
        top = new Vector2(MathF.Cos(halfY), MathF.Sin(halfY));
    }

    public bool Contains(Engine.Mesh mesh, Transform transform)
    {
        var (centre, radius) = WorldSphere(mesh, transform);
        return ContainsSphere(centre, radius);
    }

    /// <summary>The sphere around a mesh placed by a transform, in world space.</summary>
    public static (Vector3 Centre, float Radius) WorldSphere(Engine.Mesh mesh, Transform transform)
    {
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var scale = transform.LossyScale;
        float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        // Half the box's diagonal times the largest axis scale, so uneven scaling cannot push a
        // corner outside the sphere.
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * maxScale;
        return (Vector3.Transform(centre, transform.LocalToWorld), radius);
    }

    public bool ContainsSphere(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, view);
        if (p.Z + radius < near || p.Z - radius > far) return false;
        // Inward normals of the four side planes through the eye, in view space.
        if (-side.X * p.X + side.Y * p.Z < -radius) return false;
        // With 45 degree half-angles, x = 5, z = 3 gives -1.41: radius 1 is skipped, radius 2
        // kept.
        if (side.X * p.X + side.Y * p.Z < -radius) return false;
        if (-top.X * p.Y + top.Y * p.Z < -radius) return false;
        if (top.X * p.Y + top.Y * p.Z < -radius) return false;
        return true;
    }
}
