using System.Numerics;
using Vorlane.LevelBuilder.Scene;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// The portals the window draws the house through, room by room: one for every gap cut in a
/// wall between two rooms (tied to the door hung in it, if any, whose leaf then opens and closes
/// it), and one where two rooms' boxes overlap, as the stairwell does the hall and the landing.
/// All of it comes from the rooms and walls as built, so a new doorway brings its portal along.
/// </summary>
public sealed partial class House
{
    readonly List<(RoomSpec Spec, Node Node)> rooms = new();
    readonly List<(Node Node, Vector3 Hinge)> hung = new();

    /// <summary>How far into each room the sides of a gap are looked for.</summary>
    const float Reach = 0.3f;

    void Portals()
    {
        var root = markers.Add("Portals");
        foreach (var d in Geometry.DoorwaysUnder(shell)) Doorway(root, d);
        for (int i = 0; i < rooms.Count; i++)
            for (int j = i + 1; j < rooms.Count; j++) Overlap(root, rooms[i], rooms[j]);
    }

    void Doorway(Node root, Doorway d)
    {
        float along = (d.From + d.To) / 2f, y = d.Bottom + MathF.Min(1f, (d.Top - d.Bottom) / 2f);
        var across = d.AlongX ? Vector3.UnitZ : Vector3.UnitX;
        var middle = d.AlongX ? V(along, y, d.Line) : V(d.Line, y, along);
        var a = RoomAt(middle - across * Reach);
        var b = RoomAt(middle + across * Reach);
        // A gap with the outside on one side is a window or a niche, not a way between rooms.
        if (a is null || b is null || a == b) return;
        var centre = d.AlongX ? V(along, (d.Bottom + d.Top) / 2f, d.Line) : V(d.Line, (d.Bottom + d.Top) / 2f, along);
        float width = d.To - d.From, height = d.Top - d.Bottom, deep = Geometry.Thickness + 0.04f;
        var size = d.AlongX ? V(width, height, deep) : V(deep, height, width);
        var portal = root.Add($"{a.Value.Spec.Name} to {b.Value.Spec.Name}", centre).With("Portal")
            .Set("Size", size).Set("RoomA", new Ref(a.Value.Node)).Set("RoomB", new Ref(b.Value.Node));
        if (DoorIn(d) is { } door) portal.Set("Door", new Ref(door));
    }

    void Overlap(Node root, (RoomSpec Spec, Node Node) a, (RoomSpec Spec, Node Node) b)
    {
        var (minA, maxA) = Box(a.Spec);
        var (minB, maxB) = Box(b.Spec);
        var min = Vector3.Max(minA, minB);
        var max = Vector3.Min(maxA, maxB);
        if (max.X - min.X < 0.05f || max.Y - min.Y < 0.05f || max.Z - min.Z < 0.05f) return;
        root.Add($"{a.Spec.Name} to {b.Spec.Name}", (min + max) / 2f).With("Portal")
            .Set("Size", max - min).Set("RoomA", new Ref(a.Node)).Set("RoomB", new Ref(b.Node));
    }

    static (Vector3 Min, Vector3 Max) Box(RoomSpec r) => (V(r.X0, r.Floor, r.Z0), V(r.X1, r.Floor + r.Height, r.Z1));

    /// <summary>The smallest room holding a point, as the window picks the camera's room.</summary>
    (RoomSpec Spec, Node Node)? RoomAt(Vector3 p)
    {
        (RoomSpec Spec, Node Node)? best = null;
        float volume = float.MaxValue;
        foreach (var room in rooms)
        {
            var (min, max) = Box(room.Spec);
            if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y || p.Z < min.Z || p.Z > max.Z) continue;
            float v = (max.X - min.X) * (max.Y - min.Y) * (max.Z - min.Z);
            if (v >= volume) continue;
            best = room;
            volume = v;
        }
        return best;
    }

    /// <summary>The door hung in a gap: its hinge on the wall's line, within the gap, at its sill.</summary>
    Node? DoorIn(Doorway d)
    {
        foreach (var (node, hinge) in hung)
        {
            float line = d.AlongX ? hinge.Z : hinge.X, along = d.AlongX ? hinge.X : hinge.Z;
            if (MathF.Abs(line - d.Line) < 0.15f && along >= d.From - 0.1f && along <= d.To + 0.1f && MathF.Abs(hinge.Y - d.Bottom) < 0.1f)
                return node;
        }
        return null;
    }
}
