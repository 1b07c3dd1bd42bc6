using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Enemy;

/// <summary>
/// A trigger volume shaped like a field of view: a small square base at the object, widening
/// forward to a curved far cap at <see cref="Length"/>, spanning <see cref="FOVAngle"/> across
/// and <see cref="ElevationAngle"/> up and down. The mesh is built on creation and when content
/// changes a setting, never per frame, and handed to the mesh collider on the same object.
/// </summary>
public sealed class FOVCollider : Component
{
    /// <summary>The mesh collider's hull takes at most 512 points: 22 x 22 on the cap plus the base.</summary>
    internal const int MaxResolution = 20;

    public float Length = 5f;
    public float BaseSize = 0.5f;
    public float FOVAngle = 90f;
    public float ElevationAngle = 90f;
    public int Resolution;

    Mesh? mesh;
    MeshCollider? mc;
    Vector3[] pts = [];
    int[] triangles = [];

    public Mesh? FOVMesh => mesh;

    protected override void OnCreate()
    {
        mc = GetComponent<MeshCollider>();
        CreateCollider();
    }

    protected override void OnValidate()
    {
        Length = MathF.Max(0f, Length);
        BaseSize = MathF.Max(0f, BaseSize);
        if (Resolution is < 0 or > MaxResolution)
        {
            int kept = Math.Clamp(Resolution, 0, MaxResolution);
            World.Log.Error($"{nameof(FOVCollider)} on '{SceneObject.Path}': field Resolution is {Resolution}; it must lie in 0..{MaxResolution}, so {kept} is used.");
            Resolution = kept;
        }
        if (mc.IsAlive()) CreateCollider();
    }

    public void CreateCollider()
    {
        int r = Resolution, n = r + 2, cells = r + 1;
        pts = new Vector3[n * n + 4];
        triangles = new int[6 + 6 * cells * cells + 12 * n];
        WriteBase();
        WriteCap(n, cells);
        WriteSides(n, 6 + 6 * cells * cells);

        releaseMesh();
        // The collider follows its shared mesh, so it may be handed over before it is filled.
        mesh = new Mesh("FOVColliderPoints");
        if (mc.IsAlive()) mc.SharedMesh = mesh;
        mesh.Set(pts, triangles);
        if (!mc.IsAlive())
        {
            World.Log.Error($"{nameof(FOVCollider)} on '{SceneObject.Path}': the object has no MeshCollider to shape.");
            return;
        }
        mc.Convex = true;
        mc.IsTrigger = true;
    }

    void WriteBase()
    {
        float h = BaseSize / 2f;
        pts[0] = new Vector3(-h, -h, 0f);
        pts[1] = new Vector3(h, -h, 0f);
        pts[2] = new Vector3(h, h, 0f);
        pts[3] = new Vector3(-h, h, 0f);
        ReadOnlySpan<int> baseTriangles = [2, 1, 0, 3, 2, 0];
        baseTriangles.CopyTo(triangles);
    }

    /// <summary>Row 0 is the upper edge of the cap, column 0 its left edge; each cell is two triangles.</summary>
    void WriteCap(int n, int cells)
    {
        for (int y = 0; y < n; y++)
        {
            float pitch = MathX.Lerp(-ElevationAngle / 2f, ElevationAngle / 2f, (float)y / cells) * MathX.Deg2Rad;
            for (int x = 0; x < n; x++)
            {
                float yaw = MathX.Lerp(-FOVAngle / 2f, FOVAngle / 2f, (float)x / cells) * MathX.Deg2Rad;
                int v = 4 + y * n + x;
                // The forward axis turned by pitch about x, then yaw about y; a positive pitch looks down.
                pts[v] = Length * new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), -MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
                if (x >= cells || y >= cells) continue;
                int at = 6 + 6 * (y * cells + x);
                triangles[at] = v + n + 1;
                triangles[at + 1] = v + 1;
                triangles[at + 2] = v;
                triangles[at + 3] = v + n;
                triangles[at + 4] = v + n + 1;
                triangles[at + 5] = v;
            }
        }
    }

    /// <summary>Fans from the four base edges to the cap's upper, lower, left and right edges.</summary>
    void WriteSides(int n, int start)
    {
        for (int i = 0; i < n; i++)
        {
            int top = 4 + i, bottom = 4 + (n - 1) * n + i, left = 4 + i * n, right = 4 + i * n + n - 1;
            if (i == 0)
            {
                Write(start, i, 2, 3, top);
                Write(start + 3 * n, i, 0, 1, bottom);
                Write(start + 6 * n, i, 3, 0, left);
                Write(start + 9 * n, i, 1, 2, right);
                continue;
            }
            Write(start, i, top, 2, top - 1);
            Write(start + 3 * n, i, 1, bottom, bottom - 1);
            Write(start + 6 * n, i, 0, left, left - n);
            Write(start + 9 * n, i, right, 1, right - n);
        }
    }

    void Write(int offset, int i, int a, int b, int c)
    {
        int at = offset + 3 * i;
        triangles[at] = a;
        triangles[at + 1] = b;
        triangles[at + 2] = c;
    }

    /// <summary>
    /// Drops the previous build while the collider still uses it; a mesh the collider was given
    /// by someone else stays theirs. Meshes are managed memory, so letting go is destroying.
    /// </summary>
    void releaseMesh()
    {
        if (mc.IsAlive() && mc.SharedMesh is not null && ReferenceEquals(mc.SharedMesh, mesh)) mc.SharedMesh = null;
        mesh = null;
    }
}
