using System.Numerics;
using Vorlane.LevelBuilder.Scene;
using Color = Vorlane.Engine.Color;
using P = Vorlane.LevelBuilder.Build.Palette;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// What lights the house at night: weak bulbs under shades, table lamps, candles that gutter,
/// and cold moonlight falling in at the windows. Most rooms get one warm pool of light and
/// leave their corners dark.
/// </summary>
public static class Lamps
{
    public static readonly Color Warm = new(1f, 0.72f, 0.45f);
    public static readonly Color Candle = new(1f, 0.62f, 0.3f);
    public static readonly Color Moon = new(0.45f, 0.55f, 0.85f);
    public static readonly Color Sickly = new(0.75f, 0.85f, 0.55f);

    // Flicker seeds count up through the house from here, one per lamp in build order.
    const int FirstSeed = 100;

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A bulb under a shade hanging from the ceiling at <paramref name="ceiling"/>.</summary>
    public static Node Hanging(Node parent, string name, Vector3 ceiling, float intensity, float range, float flicker = 0f, Color? color = null)
    {
        var n = parent.Add(name, ceiling);
        Shapes.Box(n, "Cord", V(0, -0.3f, 0), V(0.01f, 0.6f, 0.01f), P.Soot, solid: false);
        Shapes.Cylinder(n, "Shade", V(0, -0.68f, 0), V(0.42f, 0.2f, 0.42f), intensity > 0 ? P.LampShade : P.DeadShade);
        Shapes.Sphere(n, "Bulb", V(0, -0.8f, 0), V(0.09f, 0.11f, 0.09f), intensity > 0 ? P.Bulb : P.DeadBulb);
        if (intensity > 0) Shapes.Light(n, "Light", V(0, -0.9f, 0), color ?? Warm, intensity, range, flicker, 7f, FirstSeed + n.NextSeed());
        return n;
    }

    /// <summary>A lamp with a shade on a table top at <paramref name="top"/>.</summary>
    public static Node Table(Node parent, string name, Vector3 top, float intensity, float range, float flicker = 0f, bool green = false)
    {
        var n = parent.Add(name, top);
        Shapes.Cylinder(n, "Foot", V(0, 0.02f, 0), V(0.14f, 0.04f, 0.14f), P.Brass);
        Shapes.Cylinder(n, "Stem", V(0, 0.2f, 0), V(0.025f, 0.34f, 0.025f), P.Brass);
        Shapes.Cylinder(n, "Shade", V(0, 0.42f, 0), V(0.3f, 0.2f, 0.3f), green ? P.LampShadeGreen : P.LampShade);
        Shapes.Light(n, "Light", V(0, 0.4f, 0), green ? Sickly : Warm, intensity, range, flicker, 5f, FirstSeed + n.NextSeed());
        return n;
    }

    /// <summary>A lit candle standing at <paramref name="at"/> (decoration, not something to carry).</summary>
    public static Node CandleLight(Node parent, string name, Vector3 at, float intensity = 0.55f, float range = 3.2f, float height = 0.14f)
    {
        var n = parent.Add(name, at);
        Shapes.Cylinder(n, "Wax", V(0, height / 2, 0), V(0.04f, height, 0.04f), P.Wax);
        Shapes.Sphere(n, "Flame", V(0, height + 0.02f, 0), V(0.014f, 0.035f, 0.014f), P.Flame);
        Shapes.Light(n, "Light", V(0, height + 0.08f, 0), Candle, intensity, range, 0.35f, 9f, FirstSeed + n.NextSeed());
        return n;
    }

    /// <summary>Moonlight through a window: a cold spot from outside pointing into the room along <paramref name="inward"/>.</summary>
    public static Node Moonlight(Node parent, string name, Vector3 at, float yaw, float intensity = 0.9f)
    {
        var n = Shapes.Spot(parent, name, at, V(35f, yaw, 0), Moon, intensity, 7f, 70f);
        return n;
    }
}
