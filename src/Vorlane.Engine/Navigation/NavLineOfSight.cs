using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Whether the agent walks straight from one point to another over open floor: steps cell by
/// cell along the line, following the links between floors (so stairs and ramps count), and
/// fails on the first cell that is not open.
/// </summary>
internal static class NavLineOfSight
{
    // Corners sit on cell edges; nudged this far along the line they fall in the cell the line enters.
    const float Nudge = 1e-3f;

    public static bool Clear(NavRectMesh mesh, Vector3 a, Vector3 b)
    {
        var sf = mesh.Surface;
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = d.Length();
        if (len < 2 * Nudge) return true;
        var dir = d / len;
        var from = new Vector2(a.X, a.Z) + dir * Nudge;
        var to = new Vector2(b.X, b.Z) - dir * Nudge;
        int x = sf.CellOfX(from.X), z = sf.CellOfZ(from.Y);
        int bx = sf.CellOfX(to.X), bz = sf.CellOfZ(to.Y);
        int s = OpenSpan(mesh, x, z, a.Y);
        int target = OpenSpan(mesh, bx, bz, b.Y);
        if (s < 0 || target < 0) return false;

        float cs = sf.CellSize;
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Y > 0 ? 1 : -1;
        int linkX = stepX > 0 ? 2 : 0, linkZ = stepZ > 0 ? 1 : 3;
        float tMaxX = Next(dir.X, from.X, sf.OriginX, x, cs), tMaxZ = Next(dir.Y, from.Y, sf.OriginZ, z, cs);
        float tDeltaX = dir.X != 0 ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaZ = dir.Y != 0 ? cs / MathF.Abs(dir.Y) : float.PositiveInfinity;
        for (int guard = Math.Abs(bx - x) + Math.Abs(bz - z) + 2; (x != bx || z != bz) && guard > 0; guard--)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a cell corner: both cells beside it must be open and lead to the same floor.
                int viaX = Step(mesh, Step(mesh, s, linkX), linkZ);
                int viaZ = Step(mesh, Step(mesh, s, linkZ), linkX);
                if (viaX < 0 || viaX != viaZ) return false;
                s = viaX;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                s = Step(mesh, s, linkX);
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                s = Step(mesh, s, linkZ);
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (s < 0) return false;
        }
        return s == target;
    }

    static float Next(float dir, float p, float origin, int cell, float cs)
    {
        if (dir > 0) return (origin + (cell + 1) * cs - p) / dir;
        if (dir < 0) return (origin + cell * cs - p) / dir;
        return float.PositiveInfinity;
    }

    static int Step(NavRectMesh mesh, int s, int link)
    {
        if (s < 0) return -1;
        int n = mesh.Surface.Links[s * 4 + link];
        return n >= 0 && mesh.RectOf[n] >= 0 ? n : -1;
    }

    static int OpenSpan(NavRectMesh mesh, int x, int z, float y)
    {
        var sf = mesh.Surface;
        int s = sf.SpanNearHeight(x, z, y);
        if (s < 0 || mesh.RectOf[s] < 0 || MathF.Abs(sf.Y[s] - y) > sf.Settings.MaxClimb + 0.05f) return -1;
        return s;
    }
}
