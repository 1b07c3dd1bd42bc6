using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A perspective camera looking down its object's forward axis. The enabled camera tagged
/// "MainCamera" (or, failing that, the first enabled one) is the one the window draws.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.05f;
    public float FarClip = 100f;
    public Color Background = new(0.01f, 0.01f, 0.015f);

    /// <summary>
    /// A sway of the picture only (a walking bob, a shake), in the camera's own axes: what is
    /// drawn moves, while rays and anything that reads the transform keep the steady view.
    /// </summary>
    public Vector3 ViewOffset;

    /// <summary>A turn of the picture only, on top of the camera's rotation; see <see cref="ViewOffset"/>.</summary>
    public Quaternion ViewTilt = Quaternion.Identity;

    /// <summary>Screen aspect used for rays; follows the input's screen size.</summary>
    public float Aspect => World.Input.ScreenHeight > 0 ? (float)World.Input.ScreenWidth / World.Input.ScreenHeight : 16f / 9f;

    /// <summary>The camera the world is seen through, or null.</summary>
    public static Camera? Main(World world)
    {
        var tagged = world.FindObject(static o => o.CompareTag(MainCameraTag) && o.GetComponent<Camera>() is { Enabled: true });
        return tagged?.GetComponent<Camera>() ?? world.FindFirst<Camera>();
    }

    /// <summary>A ray through a viewport point: (0,0) bottom left, (1,1) top right.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float x = (viewport.X * 2f - 1f) * tanHalf * Aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        var local = new Vector3(x, y, 1f);
        var origin = Transform.Position;
        var dir = Transform.TransformDirection(local);
        return new Ray(origin + Vector3.Normalize(dir) * NearClip, dir);
    }

    /// <summary>A ray through a screen point in pixels, y growing upward.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var input = World.Input;
        return ViewportPointToRay(new Vector2(screen.X / MathF.Max(1, input.ScreenWidth), screen.Y / MathF.Max(1, input.ScreenHeight)));
    }

    /// <summary>
    /// World to view space for row vectors (v * M): x right, y up, z forward, as our frame is,
    /// so nothing is mirrored.
    /// </summary>
    public Matrix4x4 ViewMatrix()
    {
        var t = Transform;
        var rotation = t.Rotation;
        var position = t.Position + Vector3.Transform(ViewOffset, rotation);
        if (!ViewTilt.IsIdentity) rotation = Quaternion.Normalize(rotation * ViewTilt);
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
    }

    /// <summary>
    /// View to clip space for row vectors, OpenGL depth range: a point at the near clip lands
    /// at depth -1, at the far clip at +1; x grows to the right and y upward on screen.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float sy = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        float sx = sy / MathF.Max(aspect, 1e-4f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        float a = (far + near) / (far - near);
        float b = -2f * far * near / (far - near);
        return new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }

    protected internal override void OnActivate() => World.RenderScene.Cameras.Add(this);

    protected internal override void OnDeactivate() => World.RenderScene.Cameras.Remove(this);

    /// <summary>Projects a world point to the viewport; z is the depth along the view (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, 0f);
        float x = local.X / (local.Z * tanHalf * Aspect);
        float y = local.Y / (local.Z * tanHalf);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, local.Z);
    }
}
