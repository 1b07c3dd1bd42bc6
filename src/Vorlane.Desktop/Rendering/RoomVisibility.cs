using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Which rooms the camera sees this frame, and through how much of the screen: from the room
/// the eye stands in, through every open portal that shows within what is already seen,
/// narrowing the view to each portal's opening on screen, as indoor games have long done. Each
/// thing drawn is known by the rooms its box overlaps (a bit per room); it is drawn when one of
/// them is seen and its box shows within that room's part of the screen. A lamp is lit while its
/// reach touches a room seen: light through a doorway at the edge of the view does not wink out,
/// and the house keeps the look it has always had, in which light is not stopped by walls. With
/// the eye in no room, or a level without rooms, everything is seen.
/// </summary>
internal sealed class RoomVisibility
{
    /// <summary>Rooms beyond this many are never culled: a bit each in a 64-bit mask.</summary>
    public const int MaxRooms = 64;

    // A box touching a room's wall from outside does not overlap it.
    const float Shrink = 0.01f;

    readonly List<VisibilityRoom> rooms = new();
    readonly Vector4[] rects = new Vector4[MaxRooms];
    readonly int[] queue = new int[MaxRooms * 8];
    Matrix4x4 viewProjection;
    Vector3 eye;
    ulong seen;

    /// <summary>True when nothing is culled this frame.</summary>
    public bool SeesAll { get; private set; } = true;

    /// <summary>Rooms seen this frame, a bit per room in <see cref="Rooms"/> order.</summary>
    public ulong Seen => seen;

    public IReadOnlyList<VisibilityRoom> Rooms => rooms;

    /// <summary>Bumped when the set of rooms changes, so masks worked out before can be told stale.</summary>
    public int Version { get; private set; }

    public void Update(RenderScene scene, Vector3 viewer, Matrix4x4 viewProjectionMatrix)
    {
        TakeRooms(scene.Rooms);
        viewProjection = viewProjectionMatrix;
        eye = viewer;
        seen = 0;
        int head = 0, tail = 0;
        for (int i = 0; i < rooms.Count; i++)
        {
            if (!rooms[i].Contains(viewer)) continue;
            seen |= 1UL << i;
            rects[i] = new Vector4(-1f, -1f, 1f, 1f);
            queue[tail++] = i;
        }
        SeesAll = seen == 0;
        if (SeesAll) return;
        var portals = scene.Portals;
        while (head < tail)
        {
            int from = queue[head++];
            for (int p = 0; p < portals.Count; p++)
            {
                var portal = portals[p];
                var beyond = portal.Beyond(rooms[from]);
                if (beyond is null || !portal.IsOpen) continue;
                int to = rooms.IndexOf(beyond);
                if (to < 0) continue;
                if (!ScreenRect(portal.Min, portal.Max, out var rect) || !Intersect(rect, rects[from], out rect)) continue;
                if ((seen & 1UL << to) == 0)
                {
                    seen |= 1UL << to;
                    rects[to] = rect;
                }
                else if (!Grow(ref rects[to], rect)) continue;
                // A room seen through more of the screen looks again through its own portals.
                if (tail < queue.Length) queue[tail++] = to;
            }
        }
    }

    void TakeRooms(List<VisibilityRoom> current)
    {
        bool same = current.Count == rooms.Count || (current.Count > MaxRooms && rooms.Count == MaxRooms);
        for (int i = 0; same && i < rooms.Count; i++) same = ReferenceEquals(current[i], rooms[i]);
        if (same) return;
        rooms.Clear();
        for (int i = 0; i < current.Count && i < MaxRooms; i++) rooms.Add(current[i]);
        Version++;
    }

    /// <summary>The rooms a world box overlaps; 0 when it lies in none of them.</summary>
    public ulong MaskOf(Vector3 min, Vector3 max)
    {
        ulong mask = 0;
        for (int i = 0; i < rooms.Count; i++)
        {
            Vector3 rMin = rooms[i].Min + new Vector3(Shrink), rMax = rooms[i].Max - new Vector3(Shrink);
            if (min.X < rMax.X && max.X > rMin.X && min.Y < rMax.Y && max.Y > rMin.Y && min.Z < rMax.Z && max.Z > rMin.Z)
                mask |= 1UL << i;
        }
        return mask;
    }

    /// <summary>The smallest room holding a point, or -1.</summary>
    public int RoomAt(Vector3 point)
    {
        int best = -1;
        float volume = float.MaxValue;
        for (int i = 0; i < rooms.Count; i++)
        {
            if (!rooms[i].Contains(point) || rooms[i].Volume >= volume) continue;
            best = i;
            volume = rooms[i].Volume;
        }
        return best;
    }

    /// <summary>Whether something in these rooms, inside this world box, is seen.</summary>
    public bool Shows(ulong mask, Vector3 min, Vector3 max)
    {
        if (SeesAll || mask == 0) return true;
        ulong rooms = mask & seen;
        if (rooms == 0) return false;
        if (!ScreenRect(min, max, out var rect)) return false;
        for (int i = 0; rooms != 0; i++, rooms >>= 1)
            if ((rooms & 1) != 0 && Overlaps(rect, rects[i])) return true;
        return false;
    }

    /// <summary>
    /// The part of the screen (-1..1 both ways) through which something in these rooms can be
    /// seen: the rooms' openings on screen put together. False when that is the whole screen, as
    /// for anything in the eye's own room. Drawing through it spares software GL the work of
    /// laying a far room's walls over the tiles the near room's walls hide.
    /// </summary>
    public bool Opening(ulong mask, out Vector4 rect)
    {
        rect = new Vector4(-1f, -1f, 1f, 1f);
        ulong rooms = mask & seen;
        if (SeesAll || rooms == 0) return false;
        var union = new Vector4(1f, 1f, -1f, -1f);
        for (int i = 0; rooms != 0; i++, rooms >>= 1)
        {
            if ((rooms & 1) == 0) continue;
            var r = rects[i];
            union = new Vector4(MathF.Min(union.X, r.X), MathF.Min(union.Y, r.Y), MathF.Max(union.Z, r.Z), MathF.Max(union.W, r.W));
        }
        if (union.X <= -1f && union.Y <= -1f && union.Z >= 1f && union.W >= 1f) return false;
        rect = union;
        return true;
    }

    /// <summary>Whether a lamp whose reach overlaps these rooms lights anything seen.</summary>
    public bool Lights(ulong reach) => SeesAll || reach == 0 || (reach & seen) != 0;

    /// <summary>
    /// The screen rectangle (-1..1 both ways) a world box covers; false when it lies wholly behind
    /// the eye. A box the eye is in, or that reaches behind it, covers the whole screen.
    /// </summary>
    bool ScreenRect(Vector3 min, Vector3 max, out Vector4 rect)
    {
        rect = new Vector4(1f, 1f, -1f, -1f);
        if (eye.X >= min.X && eye.Y >= min.Y && eye.Z >= min.Z && eye.X <= max.X && eye.Y <= max.Y && eye.Z <= max.Z)
        {
            rect = new Vector4(-1f, -1f, 1f, 1f);
            return true;
        }
        int behind = 0;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (clip.W <= 1e-3f)
            {
                behind++;
                continue;
            }
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            rect = new Vector4(MathF.Min(rect.X, x), MathF.Min(rect.Y, y), MathF.Max(rect.Z, x), MathF.Max(rect.W, y));
        }
        if (behind == 8) return false;
        if (behind > 0) rect = new Vector4(-1f, -1f, 1f, 1f);
        return true;
    }

    static bool Intersect(Vector4 a, Vector4 b, out Vector4 result)
    {
        result = new Vector4(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));
        return result.X < result.Z && result.Y < result.W;
    }

    static bool Overlaps(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    /// <summary>Widens a room's rectangle to take in another; false when it already did.</summary>
    static bool Grow(ref Vector4 rect, Vector4 more)
    {
        var grown = new Vector4(MathF.Min(rect.X, more.X), MathF.Min(rect.Y, more.Y), MathF.Max(rect.Z, more.Z), MathF.Max(rect.W, more.W));
        if (grown == rect) return false;
        rect = grown;
        return true;
    }
}
