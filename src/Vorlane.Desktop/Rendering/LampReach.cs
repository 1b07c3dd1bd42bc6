using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// How much of a lamp's light arrives at a point before the surface turns it: the fade to its
/// range, the fall with distance and a spot's cone. The lighting program computes the same for
/// lamps lit per pixel; for still geometry it is worked out once, since it depends only on where
/// the point and the lamp are.
/// </summary>
internal readonly struct LampReach
{
    readonly Vector3 position, direction;
    readonly float invRangeSq, coneStart, coneScale;

    public LampReach(Light light)
    {
        position = light.Transform.Position;
        direction = light.Transform.Forward;
        float range = MathF.Max(0.01f, light.Range);
        invRangeSq = 1f / (range * range);
        (coneStart, coneScale) = Cone(light);
    }

    /// <summary>
    /// The cosine at which a spot's cone starts to fade and the scale of the fade. A point light
    /// gets a cone wider than any direction, so one formula serves both kinds.
    /// </summary>
    public static (float Start, float Scale) Cone(Light light)
    {
        if (light.Type != LightType.Spot) return (-2f, 1f);
        float start = MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        return (start, 1f / MathF.Max(0.0001f, 0.35f * (1f - start)));
    }

    /// <summary>
    /// The reach at a point of a surface facing <paramref name="normal"/>, times the share it takes
    /// at its angle to the lamp, wrapped a little round the edge as the lighting program does it;
    /// a zero normal gives the reach alone.
    /// </summary>
    public float At(Vector3 point, Vector3 normal)
    {
        float at = At(point);
        var toLight = position - point;
        float distance = toLight.Length();
        if (normal == Vector3.Zero || at <= 0f || distance < 1e-4f) return at;
        return at * MathF.Max((Vector3.Dot(normal, toLight / distance) + 0.15f) * (1f / 1.15f), 0f);
    }

    /// <summary>0 to 1: the share of the lamp's colour that reaches the point, before the surface's angle.</summary>
    public float At(Vector3 point)
    {
        var toLight = position - point;
        float distSq = MathF.Max(toLight.LengthSquared(), 1e-8f);
        var l = toLight / MathF.Sqrt(distSq);
        float x = distSq * invRangeSq;
        float window = Math.Clamp(1f - x * x, 0f, 1f);
        float t = Math.Clamp((Vector3.Dot(-l, direction) - coneStart) * coneScale, 0f, 1f);
        return window * window / (1f + 1.5f * distSq) * (t * t * (3f - 2f * t));
    }
}
