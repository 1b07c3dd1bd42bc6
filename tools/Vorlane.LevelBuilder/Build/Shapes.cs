using System.Numerics;
using Vorlane.Engine;
using Vorlane.LevelBuilder.Scene;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// Adds the built-in shapes as child objects: the object's scale is the shape's size, so a shape
/// object never has children of its own. Solid shapes get a matching collider.
/// </summary>
public static class Shapes
{
    public static Node Box(Node parent, string name, Vector3 center, Vector3 size, Mat mat, bool solid = true, float yaw = 0f) =>
        Shape(parent, name, MeshShape.Box, center, size, mat, solid, yaw);

    /// <summary>A box given by its corners, as walls and floors are laid out.</summary>
    public static Node Span(Node parent, string name, Vector3 min, Vector3 max, Mat mat, bool solid = true) =>
        Box(parent, name, (min + max) * 0.5f, max - min, mat, solid);

    public static Node Cylinder(Node parent, string name, Vector3 center, Vector3 size, Mat mat, bool solid = false, Vector3 rotation = default)
    {
        var n = Shape(parent, name, MeshShape.Cylinder, center, size, mat, false, 0f);
        n.Rotation = rotation;
        // A box around the cylinder is solid enough for furniture and cheaper to test.
        if (solid) n.With(nameof(BoxCollider));
        return n;
    }

    public static Node Sphere(Node parent, string name, Vector3 center, Vector3 size, Mat mat, bool solid = false)
    {
        var n = Shape(parent, name, MeshShape.Sphere, center, size, mat, false, 0f);
        if (solid) n.WithComp(nameof(SphereCollider), (nameof(SphereCollider.Radius), 0.5f));
        return n;
    }

    static Node Shape(Node parent, string name, MeshShape shape, Vector3 center, Vector3 size, Mat mat, bool solid, float yaw)
    {
        // A size the content file cannot keep is written as 0: a box with no thickness lies in the
        // surface under it and flickers against it.
        if (MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < ContentWriter.Smallest)
            throw new ArgumentException($"'{name}' under '{parent.Path}' is {size} m; a drawn shape needs at least {ContentWriter.Smallest} m on each side.");
        var n = parent.Add(name, center);
        n.Scale = size;
        if (yaw != 0f) n.Rotation = new Vector3(0, yaw, 0);
        bool flat = size.Y < MathF.Min(size.X, size.Z);
        var renderer = n.With(nameof(MeshRenderer));
        if (shape != MeshShape.Box) renderer.Set(nameof(MeshRenderer.Shape), shape);
        renderer.Set(nameof(MeshRenderer.Material), mat.ToRecord(size, flat));
        if (solid && shape == MeshShape.Box) n.With(nameof(BoxCollider));
        return n;
    }

    /// <summary>An invisible solid box (a blocker without a picture).</summary>
    public static Node Blocker(Node parent, string name, Vector3 center, Vector3 size)
    {
        var n = parent.Add(name, center);
        n.Scale = size;
        n.With(nameof(BoxCollider));
        return n;
    }

    /// <summary>A point or spot light.</summary>
    public static Node Light(Node parent, string name, Vector3 position, Vorlane.Engine.Color color, float intensity, float range,
        float flicker = 0f, float flickerSpeed = 6f, int seed = 0)
    {
        var n = parent.Add(name, position);
        var l = n.With(nameof(Vorlane.Engine.Light))
            .Set(nameof(Vorlane.Engine.Light.Color), color)
            .Set(nameof(Vorlane.Engine.Light.Intensity), intensity)
            .Set(nameof(Vorlane.Engine.Light.Range), range);
        if (flicker > 0f)
        {
            l.Set(nameof(Vorlane.Engine.Light.Flicker), flicker);
            l.Set(nameof(Vorlane.Engine.Light.FlickerSpeed), flickerSpeed);
            l.Set(nameof(Vorlane.Engine.Light.FlickerSeed), seed);
        }
        return n;
    }

    public static Node Spot(Node parent, string name, Vector3 position, Vector3 rotation, Vorlane.Engine.Color color, float intensity, float range, float angle)
    {
        var n = parent.Add(name, position);
        n.Rotation = rotation;
        n.With(nameof(Vorlane.Engine.Light))
            .Set(nameof(Vorlane.Engine.Light.Type), LightType.Spot)
            .Set(nameof(Vorlane.Engine.Light.Color), color)
            .Set(nameof(Vorlane.Engine.Light.Intensity), intensity)
            .Set(nameof(Vorlane.Engine.Light.Range), range)
            .Set(nameof(Vorlane.Engine.Light.SpotAngle), angle);
        return n;
    }
}
