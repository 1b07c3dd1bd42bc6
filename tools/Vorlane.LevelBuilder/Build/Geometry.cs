using System.Numerics;
using Vorlane.LevelBuilder.Scene;

namespace Vorlane.LevelBuilder.Build;

/// <summary>A gap in a wall from <see cref="From"/> to <see cref="To"/> along the wall, open from the floor to <see cref="Top"/>.</summary>
public readonly record struct Gap(float From, float To, float Top, float Bottom = 0f);

/// <summary>
/// A gap cut through a wall: along x (a wall at z = <see cref="Line"/>) or along z (at x =
/// <see cref="Line"/>), from <see cref="From"/> to <see cref="To"/> along it, open from
/// <see cref="Bottom"/> to <see cref="Top"/> in world height.
/// </summary>
public readonly record struct Doorway(bool AlongX, float Line, float From, float To, float Bottom, float Top);

/// <summary>
/// The house's shell: walls with door and window gaps, each face papered for the room it faces,
/// floor slabs and stairs. Walls are 0.2 m thick, split down the middle so the two rooms on
/// either side keep their own surfaces.
/// </summary>
public static class Geometry
{
    public const float Thickness = 0.2f;
    const float Half = Thickness / 2f;

    // The gaps cut under each parent, so what is built from the walls (the portals that draw the
    // house room by room) comes from the walls themselves and never goes stale.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Node, List<Doorway>> cut = new();

    /// <summary>Every gap cut in the walls built under <paramref name="parent"/>, in the order built.</summary>
    public static IReadOnlyList<Doorway> DoorwaysUnder(Node parent) => cut.TryGetValue(parent, out var list) ? list : [];

    static void Record(Node parent, bool alongX, float line, float y0, Gap[] gaps)
    {
        var list = cut.GetOrCreateValue(parent);
        foreach (var g in gaps) list.Add(new Doorway(alongX, line, g.From, g.To, y0 + g.Bottom, y0 + g.Top));
    }

    /// <summary>A wall along x at <paramref name="z"/>: <paramref name="south"/> faces -z, <paramref name="north"/> faces +z.</summary>
    public static void WallX(Node parent, string name, float z, float x0, float x1, float y0, float y1, Mat? south, Mat? north, params Gap[] gaps)
    {
        Record(parent, alongX: true, z, y0, gaps);
        foreach (var (a, b, lo, hi) in Pieces(x0, x1, y0, y1, gaps))
        {
            if (south is not null) Shapes.Span(parent, name, new Vector3(a, lo, z - Half), new Vector3(b, hi, z), south);
            if (north is not null) Shapes.Span(parent, name, new Vector3(a, lo, z), new Vector3(b, hi, z + Half), north);
        }
    }

    /// <summary>A wall along z at <paramref name="x"/>: <paramref name="west"/> faces -x, <paramref name="east"/> faces +x.</summary>
    public static void WallZ(Node parent, string name, float x, float z0, float z1, float y0, float y1, Mat? west, Mat? east, params Gap[] gaps)
    {
        Record(parent, alongX: false, x, y0, gaps);
        foreach (var (a, b, lo, hi) in Pieces(z0, z1, y0, y1, gaps))
        {
            if (west is not null) Shapes.Span(parent, name, new Vector3(x - Half, lo, a), new Vector3(x, hi, b), west);
            if (east is not null) Shapes.Span(parent, name, new Vector3(x, lo, a), new Vector3(x + Half, hi, b), east);
        }
    }

    /// <summary>The solid rectangles of a wall once its gaps are cut: full-height pieces between gaps, lintels above, sills below.</summary>
    static IEnumerable<(float A, float B, float Lo, float Hi)> Pieces(float from, float to, float y0, float y1, Gap[] gaps)
    {
        float at = from;
        foreach (var g in gaps.OrderBy(g => g.From))
        {
            if (g.From > at + 1e-3f) yield return (at, g.From, y0, y1);
            if (g.Top < y1 - 1e-3f) yield return (g.From, g.To, y0 + g.Top, y1);
            if (g.Bottom > 1e-3f) yield return (g.From, g.To, y0, y0 + g.Bottom);
            at = g.To;
        }
        if (to > at + 1e-3f) yield return (at, to, y0, y1);
    }

    /// <summary>A floor slab whose top is at <paramref name="top"/>, with an optional rectangular hole (a stairwell).</summary>
    public static void Slab(Node parent, string name, float x0, float x1, float z0, float z1, float top, float thickness, Mat mat,
        (float X0, float X1, float Z0, float Z1)? hole = null)
    {
        float bottom = top - thickness;
        if (hole is not { } h)
        {
            Piece(parent, name, x0, x1, z0, z1, bottom, top, mat);
            return;
        }
        Piece(parent, name, x0, x1, z0, h.Z0, bottom, top, mat);
        Piece(parent, name, x0, x1, h.Z1, z1, bottom, top, mat);
        Piece(parent, name, x0, h.X0, h.Z0, h.Z1, bottom, top, mat);
        Piece(parent, name, h.X1, x1, h.Z0, h.Z1, bottom, top, mat);
    }

    static void Piece(Node parent, string name, float x0, float x1, float z0, float z1, float bottom, float top, Mat mat)
    {
        if (x1 - x0 < 1e-3f || z1 - z0 < 1e-3f) return;
        Shapes.Span(parent, name, new Vector3(x0, bottom, z0), new Vector3(x1, top, z1), mat);
    }

    /// <summary>
    /// A straight flight from <paramref name="x0"/>: solid steps from the floor, each <paramref name="rise"/>
    /// high and <paramref name="run"/> deep, rising towards +x, or towards -x for a negative run.
    /// </summary>
    public static void Stairs(Node parent, float x0, float z0, float z1, float floorY, int steps, float rise, float run, Mat tread)
    {
        for (int i = 0; i < steps; i++)
        {
            float x = x0 + i * run;
            Shapes.Span(parent, "Step", new Vector3(MathF.Min(x, x + run), floorY, z0), new Vector3(MathF.Max(x, x + run), floorY + (i + 1) * rise, z1), tread);
        }
    }
}
