using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bots;

/// <summary>
/// The rooms of a level as its room markers give them (one box per room under "Rooms/Spaces"),
/// so a bot's notes can say where things happened, and the ways between them (the doors and the
/// open ways under "Rooms/Openings"), so a bot can tell a room with one way out. A level without
/// markers has one room, "level", which is never counted as a dead end.
/// </summary>
public sealed class BotRooms
{
    const string Unmarked = "level";

    readonly List<(string Name, Vector3 Min, Vector3 Max)> rooms = new();
    readonly List<(string A, string B, NormalDoorObject? Door)> ways = new();

    public BotRooms(World world)
    {
        var spaces = world.FindObject(o => o.Path == "Rooms/Spaces");
        for (int i = 0; spaces is not null && i < spaces.Transform.ChildCount; i++)
        {
            var t = spaces.Transform.GetChild(i);
            var half = t.LossyScale / 2;
            rooms.Add((t.SceneObject.Name, t.Position - half, t.Position + half));
        }
        if (rooms.Count == 0) return;
        var doors = new List<NormalDoorObject>();
        world.FindAll(doors);
        foreach (var door in doors)
        {
            var leaf = door.navObstacle?.GetComponent<Collider>() ?? door.GetComponentInChildren<Collider>();
            if (leaf is not null) Way(leaf.Bounds.Center with { Y = door.Transform.Position.Y + 1f }, door.Transform.Forward, door);
        }
        var openings = world.FindObject(o => o.Path == "Rooms/Openings");
        for (int i = 0; openings is not null && i < openings.Transform.ChildCount; i++)
        {
            var t = openings.Transform.GetChild(i);
            Way(t.Position, t.Forward, null);
        }
    }

    void Way(Vector3 at, Vector3 across, NormalDoorObject? door)
    {
        var flat = across with { Y = 0f };
        if (flat.LengthSquared() < 1e-6f) return;
        var step = Vector3.Normalize(flat) * 0.45f;
        string a = At(at - step), b = At(at + step);
        if (a != b) ways.Add((a, b, door));
    }

    /// <summary>
    /// Ways out of the room the player can take now: open ways, and doors unless locked without
    /// the key at hand. Many for a level without room markers.
    /// </summary>
    public int WaysOut(string room, ItemArray held)
    {
        if (rooms.Count == 0) return int.MaxValue;
        int count = 0;
        foreach (var (a, b, door) in ways)
            if ((a == room || b == room) && (door is null || !BotMap.LockedShut(door) || BotMap.CanOpenDoor(door, held))) count++;
        return count;
    }

    /// <summary>The smallest room box holding the point, the nearest box when none does (a player in a doorway).</summary>
    public string At(Vector3 p)
    {
        if (rooms.Count == 0) return Unmarked;
        string best = rooms[0].Name;
        float bestVolume = float.MaxValue, bestGap = float.MaxValue;
        foreach (var (name, min, max) in rooms)
        {
            var gap = Vector3.Distance(p, Vector3.Clamp(p, min, max));
            var s = max - min;
            float volume = s.X * s.Y * s.Z;
            if (gap < bestGap - 1e-4f || (gap < bestGap + 1e-4f && volume < bestVolume))
            {
                best = name;
                bestGap = gap;
                bestVolume = volume;
            }
        }
        return best;
    }
}
