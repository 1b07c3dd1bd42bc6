/*
 * Measures how near a path leg passes to a point.
 */
using System.Numerics;

namespace Vorlane.Bots;

internal static class BotGeometry
{
    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // Segments shorter than 0.001 count as point a, avoiding division by zero.
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
