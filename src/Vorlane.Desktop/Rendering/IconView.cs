using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Where the icon camera looks from. The model's box is measured along the model's own axes, so
/// the frame fits it tightly however it lies. Bulky items are shown in three-quarter view; flat
/// ones (a page, a photo) face-on with their long side upright, since a sheet seen from the
/// three-quarter angle can come out as a thin line.
/// </summary>
internal readonly record struct IconView(Vector3 Centre, float Radius, Vector3 Forward, Vector3 Up)
{
    /// <summary>A model counts as flat when its thinnest side is under this share of the middle one.</summary>
    public const float FlatRatio = 0.2f;

    // A slight tilt keeps a little depth in a face-on sheet without turning it into a sliver.
    const float FlatTilt = 0.2f;

    static readonly Vector3 ThreeQuarter = Vector3.Normalize(new Vector3(-0.55f, 0.5f, -1f));

    /// <summary>The view of <paramref name="renderers"/>, measured along the axes of <paramref name="model"/>.</summary>
    public static IconView Of(Transform model, List<MeshRenderer> renderers)
    {
        var axes = new[] { model.Right, model.Up, model.Forward };
        if (!Measure(renderers, axes, out var min, out var max)) return new IconView(model.Position, 0.5f, -ThreeQuarter, MathX.Up);
        var size = max - min;
        var mid = (min + max) * 0.5f;
        var centre = axes[0] * mid.X + axes[1] * mid.Y + axes[2] * mid.Z;
        float radius = MathF.Max(0.01f, size.Length() * 0.5f);
        return Flat(size, axes) is var (normal, along)
            ? new IconView(centre, radius, -Vector3.Normalize(normal + along * FlatTilt), along)
            : new IconView(centre, radius, -ThreeQuarter, MathX.Up);
    }

    /// <summary>For a flat box, its face normal turned toward the sky where it can be, and its long side; otherwise null.</summary>
    static (Vector3 Normal, Vector3 Along)? Flat(Vector3 size, Vector3[] axes)
    {
        int thin = 0, longest = 0;
        for (int i = 1; i < 3; i++)
        {
            if (size[i] < size[thin]) thin = i;
            if (size[i] > size[longest]) longest = i;
        }
        if (thin == longest) return null;
        int middle = 3 - thin - longest;
        if (size[thin] >= size[middle] * FlatRatio) return null;
        var normal = axes[thin];
        if (normal.Y < 0f) normal = -normal;
        var along = axes[longest];
        if (along.Y < 0f) along = -along;
        return (normal, along);
    }

    static bool Measure(List<MeshRenderer> renderers, Vector3[] axes, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.Mesh ?? MeshBuilder.Create(r.Shape);
            var toWorld = r.Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? m.BoundsMin.X : m.BoundsMax.X, (i & 2) == 0 ? m.BoundsMin.Y : m.BoundsMax.Y, (i & 4) == 0 ? m.BoundsMin.Z : m.BoundsMax.Z);
                var p = Vector3.Transform(corner, toWorld);
                var q = new Vector3(Vector3.Dot(p, axes[0]), Vector3.Dot(p, axes[1]), Vector3.Dot(p, axes[2]));
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }
        return renderers.Count > 0;
    }
}
