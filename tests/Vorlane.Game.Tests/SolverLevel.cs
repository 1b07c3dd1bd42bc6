/*
 * Turns a live level into plain records that the solver can search without touching the world.
 * Read fills in the rooms first, because the start room, both sides of each passage and the ritual
 * spots are resolved through RoomOf, which throws for a point outside the rooms. Items keep their
 * raw positions and are matched to rooms and containers only while solving, so replacing an item's
 * record is enough to move it.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>What a passage, a find or a container asks of the player: a key number, a kind of tool, or the dial code.</summary>
public sealed record SolverNeed(int Key = 0, ItemType Tool = ItemType.none, bool Code = false)
{
    /// <summary>
    /// Key 0, no tool and no code each pass the solver's check at once, so this need is met with
    /// empty hands.
    /// </summary>
    public static readonly SolverNeed Nothing = new();
}

/// <summary>A passage between two rooms, and where it lies.</summary>
public sealed record SolverLink(string Name, string From, string To, SolverNeed Need, Vector3 At = default);

/// <summary>
/// An item whose position falls inside Box can be taken only once Need is met.
/// </summary>
public sealed record SolverContainer(string Name, Bounds Box, SolverNeed Need);

/// <summary>
/// IdLock is compared with a need's key number when Kind is key. Requires names a kind that must be
/// held before this item can be taken, on top of what its containers ask.
/// </summary>
public sealed record SolverItem(string Name, ItemType Kind, int IdLock, ItemType Requires, bool IsCode, Vector3 Position, bool Held);

/// <summary>
/// The house as the solver sees it, read from a live level: rooms from the level's room
/// markers, passages from its doors, boards and open ways, containers from the tool-gated
/// objects and the dial lock, the items where they lie (or in the player's hands), the ritual
/// spots and the room the player starts in.
/// </summary>
public sealed class SolverLevel
{
    public const string BowlTag = "Bowl", StarTag = "StarBlood", CandleTag = "Candle";

    public List<(string Name, Bounds Box)> Rooms { get; } = new();
    public List<SolverLink> Links { get; } = new();
    public List<SolverContainer> Containers { get; } = new();
    public List<SolverItem> Items { get; } = new();
    /// <summary>
    /// Rooms by ritual tag. The solver wants at least one reached room for each tag, so a tag with
    /// an empty list makes the house unfinishable.
    /// </summary>
    public Dictionary<string, List<string>> Spots { get; } = new();
    public string StartRoom { get; private set; } = "";

    public static SolverLevel Read(World world, CharacterAction player)
    {
        var level = new SolverLevel();
        level.ReadRooms(world);
        // The point is raised by 0.5 so that the lookup does not hang on a position right at the
        // bottom face of a room box.
        level.StartRoom = level.RoomOf(player.Transform.Position + new Vector3(0, 0.5f, 0), "the player");
        level.ReadLinks(world);
        level.ReadContainers(world);
        level.ReadItems(world, player);
        foreach (var tag in new[] { BowlTag, StarTag, CandleTag })
            level.Spots[tag] = Tagged(world, tag).Select(o => level.RoomOf(o.Transform.Position + new Vector3(0, 0.05f, 0), o.Path)).ToList();
        return level;
    }

    /// <summary>The smallest room box that holds the point.</summary>
    public string RoomOf(Vector3 p, string what)
    {
        string? best = null;
        float volume = float.MaxValue;
        foreach (var (name, box) in Rooms)
        {
            var s = box.Size;
            // Where boxes overlap the smaller one wins, whatever their order: a 2 x 2 x 3 closet
            // (12) inside a 5 x 4 x 3 room (60) claims its own points. On equal volumes the first
            // one read stays.
            if (!box.Contains(p) || s.X * s.Y * s.Z >= volume) continue;
            best = name;
            volume = s.X * s.Y * s.Z;
        }
        return best ?? throw new InvalidOperationException($"{what} at {p} lies in no room of the house.");
    }

    /// <summary>What must be held to take an item lying at a spot: the containers it lies in.</summary>
    public IEnumerable<SolverNeed> ContainersAt(Vector3 p) => Containers.Where(c => c.Box.Contains(p + new Vector3(0, 0.005f, 0))).Select(c => c.Need);

    void ReadRooms(World world)
    {
        var spaces = world.FindObject(o => o.Path == "Rooms/Spaces") ?? throw new InvalidOperationException("The level has no room markers (Rooms/Spaces).");
        for (int i = 0; i < spaces.Transform.ChildCount; i++)
        {
            var t = spaces.Transform.GetChild(i);
            // The marker's world scale is the full size of the box: scale 4 at x = 2 spans x from
            // 0 to 4. Rotation is not taken into account, so markers have to be aligned with the
            // axes.
            var half = t.LossyScale / 2;
            Rooms.Add((t.SceneObject.Name, new Bounds(t.Position - half, t.Position + half)));
        }
    }

    void ReadLinks(World world)
    {
        foreach (var door in All<NormalDoorObject>(world))
        {
            // The middle of the door's collider marks the passage instead of the door's own
            // position; only the height comes from the transform.
            var leaf = door.navObstacle?.GetComponent<Collider>() ?? door.GetComponentInChildren<Collider>()!;
            // A key is asked for only while the door is still locked and carries a key number of
            // at least 1. A door already unlocked in restored progress therefore reads as a free
            // passage.
            var need = door._isLockWithKey && !door._isUnlocked && door._idKeyUnlock >= 1 ? new SolverNeed(Key: door._idKeyUnlock) : SolverNeed.Nothing;
            Link(door.SceneObject.Path, leaf.Bounds.Center with { Y = door.Transform.Position.Y + 1f }, door.Transform.Forward, need);
        }
        foreach (var plank in All<PlankObj>(world).Where(p => p.SceneObject.ActiveInHierarchy))
            Link(plank.SceneObject.Path, plank.Transform.Position + new Vector3(0, 0.6f, 0), plank.Transform.Forward, new SolverNeed(Tool: plank.itemTypeAction));
        // Openings are optional: a level without this object simply adds no open ways.
        var openings = world.FindObject(o => o.Path == "Rooms/Openings");
        for (int i = 0; openings is not null && i < openings.Transform.ChildCount; i++)
        {
            var t = openings.Transform.GetChild(i);
            Link(t.SceneObject.Path, t.Position, t.Forward, SolverNeed.Nothing);
        }
    }

    void Link(string name, Vector3 at, Vector3 across, SolverNeed need)
    {
        // Flattened to the horizontal and scaled to 0.45, so a passage at x = 6 facing along x is
        // probed at 5.55 and 6.45, one point on each side. The direction must not be vertical, or
        // nothing is left to normalise.
        var step = Vector3.Normalize(across with { Y = 0 }) * 0.45f;
        // Which side becomes From does not matter, because the solver crosses links both ways.
        Links.Add(new SolverLink(name, RoomOf(at - step, name), RoomOf(at + step, name), need, at));
    }

    void ReadContainers(World world)
    {
        foreach (var gate in All<ObjectInteractive>(world))
        {
            // Planks block passages and are read as links instead. For the rest, the parent object
            // is the container, so a gate without a parent encloses nothing.
            if (gate is PlankObj || !gate.SceneObject.ActiveInHierarchy || gate.Transform.Parent is not { } holder) continue;
            var colliders = new List<Collider>();
            holder.SceneObject.GetComponentsInChildren(colliders);
            // Merges the bounds of all colliders under the holder into one box. Aggregate has no
            // seed here, so a holder without a collider throws.
            var box = colliders.Select(c => c.Bounds).Aggregate((a, b) => new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));
            var need = gate is PuzzleObj ? new SolverNeed(Code: true) : new SolverNeed(Tool: gate.itemTypeAction);
            Containers.Add(new SolverContainer(holder.SceneObject.Path, box, need));
        }
    }

    void ReadItems(World world, CharacterAction player)
    {
        // Stays null when no dial lock has a code, and then no paper counts as the code.
        var code = All<PuzzleObj>(world).Select(p => p.strUnlock).FirstOrDefault(s => s.Length > 0);
        var held = player.itemArray.items;
        foreach (var item in All<Item>(world))
        {
            bool isHeld = held.Contains(item);
            // Held items are kept even when inactive; an inactive item that is not held cannot be
            // picked up and is left out.
            if (!isHeld && !item.SceneObject.ActiveInHierarchy) continue;
            // The paper's number is compared as text, so idLock 472 answers a lock set to "472".
            bool isCode = item.itemType == ItemType.paper && code is not null && item.idLock.ToString() == code;
            Items.Add(new SolverItem(item.nameItem, item.itemType, item.idLock, item.typeUnlock, isCode, item.Transform.Position, isHeld));
        }
    }

    /// <summary>
    /// Returns inactive objects too; callers that care must filter them.
    /// </summary>
    static List<T> All<T>(World world) where T : class
    {
        var list = new List<T>();
        world.FindAll(list, includeInactive: true);
        return list;
    }

    static IEnumerable<SceneObject> Tagged(World world, string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in world.LoadedScenes)
            foreach (var root in scene.Roots) Collect(root, tag, list);
        return list;
    }

    static void Collect(SceneObject obj, string tag, List<SceneObject> into)
    {
        // An inactive object cuts off its whole branch, so tagged children below it are not
        // collected.
        if (!obj.ActiveInHierarchy) return;
        if (obj.CompareTag(tag)) into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject, tag, into);
    }
}
