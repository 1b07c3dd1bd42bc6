using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.UI;

/// <summary>A room on the plan: its box in metres (x east, z north) and the floor it stands on.</summary>
public sealed record PlanRoom(string Title, float X0, float X1, float Z0, float Z1, int Floor, int TopFloor)
{
    /// <summary>A space that reaches past the floor above (a stairwell) is drawn on every floor it crosses.</summary>
    public bool IsStairs => TopFloor > Floor;

    public Vector2 Centre => new((X0 + X1) / 2f, (Z0 + Z1) / 2f);
}

/// <summary>A solid piece of wall standing on a floor, as a box in metres.</summary>
public readonly record struct PlanWall(float X0, float X1, float Z0, float Z1, int Floor);

/// <summary>A door leaf from its hinge to its free edge, as it stands now; a locked door is marked.</summary>
public readonly record struct PlanDoor(Vector2 Hinge, Vector2 Edge, int Floor, bool Locked);

/// <summary>A spot on a floor (the ritual's star).</summary>
public readonly record struct PlanSpot(Vector2 At, int Floor);

/// <summary>
/// The house as the level builder wrote it, read from the loaded level: the room boxes under
/// "Rooms/Spaces" (with a <see cref="RoomLabel"/> title where there is one), the wall pieces of
/// the "House" shell that stand on a floor, the doors and the star of the ritual. Floors are the
/// distinct heights the rooms stand at, lowest first. Nothing here is a copy of the layout: a
/// house built differently draws differently.
/// </summary>
public sealed class HousePlan
{
    public const string RoomsRoot = "Rooms";
    public const string SpacesGroup = "Spaces";
    public const string ShellRoot = "House";
    public const string StarTag = "StarBlood";

    /// <summary>Rooms within this height of each other stand on the same floor.</summary>
    const float SameFloor = 0.5f;

    /// <summary>Shorter wall pieces are sills and lintels, not walls one walks along.</summary>
    const float LowestWall = 0.5f;

    const float DefaultLeaf = 0.9f;

    readonly List<float> floors = new();

    public List<PlanRoom> Rooms { get; } = new();
    public List<PlanWall> Walls { get; } = new();
    public List<PlanDoor> Doors { get; } = new();
    public List<PlanSpot> Stars { get; } = new();

    /// <summary>The height of each floor's rooms' boxes at their bottom, lowest first.</summary>
    public IReadOnlyList<float> Floors => floors;

    /// <summary>Extent of every room, metres: min x, min z, max x, max z.</summary>
    public Vector4 Bounds { get; private set; }

    public bool IsEmpty => Rooms.Count == 0;

    /// <summary>The floor a height is on: the highest floor at or below it (with a little give for a step).</summary>
    public int FloorAt(float y)
    {
        int found = 0;
        for (int i = 0; i < floors.Count; i++)
            if (floors[i] <= y + SameFloor) found = i;
        return found;
    }

    public static string FloorName(int floor, int count) =>
        floor == 0 ? "GROUND FLOOR" : floor == count - 1 && count == 2 ? "UPPER FLOOR" : $"FLOOR {floor + 1}";

    /// <summary>Reads the plan from the world's loaded objects; an empty plan when the level has no room boxes.</summary>
    public static HousePlan Read(World world)
    {
        var plan = new HousePlan();
        var spaces = world.FindByName(RoomsRoot)?.Transform.Find(SpacesGroup);
        if (spaces is null) return plan;
        plan.ReadFloors(spaces);
        plan.ReadRooms(spaces);
        var shell = world.FindByName(ShellRoot);
        if (shell is not null) plan.ReadWalls(shell.Transform);
        plan.ReadDoors(world);
        plan.ReadStars(world);
        return plan;
    }

    static (float Bottom, float Top) Heights(Transform t)
    {
        float half = MathF.Abs(t.LossyScale.Y) / 2f;
        return (t.Position.Y - half, t.Position.Y + half);
    }

    void ReadFloors(Transform spaces)
    {
        for (int i = 0; i < spaces.ChildCount; i++)
        {
            float bottom = Heights(spaces.GetChild(i)).Bottom;
            bool known = false;
            for (int f = 0; f < floors.Count; f++)
                if (MathF.Abs(floors[f] - bottom) < SameFloor) known = true;
            if (!known) floors.Add(bottom);
        }
        floors.Sort();
    }

    void ReadRooms(Transform spaces)
    {
        var bounds = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (int i = 0; i < spaces.ChildCount; i++)
        {
            var t = spaces.GetChild(i);
            var (bottom, top) = Heights(t);
            var size = t.LossyScale;
            var c = t.Position;
            float x0 = c.X - MathF.Abs(size.X) / 2f, x1 = c.X + MathF.Abs(size.X) / 2f;
            float z0 = c.Z - MathF.Abs(size.Z) / 2f, z1 = c.Z + MathF.Abs(size.Z) / 2f;
            int floor = FloorAt(bottom), topFloor = FloorAt(top - SameFloor * 2f);
            Rooms.Add(new PlanRoom(TitleOf(t.SceneObject), x0, x1, z0, z1, floor, Math.Max(floor, topFloor)));
            bounds = new Vector4(MathF.Min(bounds.X, x0), MathF.Min(bounds.Y, z0), MathF.Max(bounds.Z, x1), MathF.Max(bounds.W, z1));
        }
        Bounds = bounds;
    }

    /// <summary>The room's title as the builder gave it, else its name with its words split ("BoxRoom" reads "BOX ROOM").</summary>
    static string TitleOf(SceneObject room)
    {
        var label = room.GetComponent<RoomLabel>();
        if (label is not null && label.title.Length > 0) return label.title.ToUpperInvariant();
        var name = room.Name;
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) text.Append(' ');
            text.Append(char.ToUpperInvariant(name[i]));
        }
        return text.ToString();
    }

    /// <summary>The shell's own walls: direct children named as walls, standing on a floor and tall enough to walk along.</summary>
    void ReadWalls(Transform shell)
    {
        for (int i = 0; i < shell.ChildCount; i++)
        {
            var t = shell.GetChild(i);
            if (!IsWallName(t.Name)) continue;
            var (bottom, top) = Heights(t);
            if (top - bottom < LowestWall) continue;
            int floor = FloorAt(bottom);
            // A lintel over a doorway hangs above its floor; only pieces from the floor up count.
            if (bottom - (floors.Count > 0 ? floors[floor] : 0f) > SameFloor) continue;
            var size = t.LossyScale;
            var c = t.Position;
            Walls.Add(new PlanWall(c.X - MathF.Abs(size.X) / 2f, c.X + MathF.Abs(size.X) / 2f,
                c.Z - MathF.Abs(size.Z) / 2f, c.Z + MathF.Abs(size.Z) / 2f, floor));
        }
    }

    /// <summary>"Wall", "Stair wall", and the same with the " (2)" a content file adds to tell equal names apart.</summary>
    static bool IsWallName(string name)
    {
        int bracket = name.IndexOf(" (", StringComparison.Ordinal);
        var stem = bracket > 0 ? name.AsSpan(0, bracket) : name.AsSpan();
        return stem.EndsWith("wall", StringComparison.OrdinalIgnoreCase);
    }

    void ReadDoors(World world)
    {
        var doors = new List<NormalDoorObject>();
        world.FindAll(doors, includeInactive: true);
        foreach (var door in doors)
        {
            var t = door.Transform;
            float width = LeafWidth(door);
            var hinge = new Vector2(t.Position.X, t.Position.Z);
            var along = t.Right;
            var edge = hinge + Vector2.Normalize(new Vector2(along.X, along.Z) + new Vector2(1e-6f, 0)) * width;
            bool locked = door._isLockWithKey && !door._isUnlocked;
            Doors.Add(new PlanDoor(hinge, edge, FloorAt(t.Position.Y), locked));
        }
    }

    /// <summary>The leaf's width is the widest box on the door; the template's 0.9 m when it has none.</summary>
    static float LeafWidth(NormalDoorObject door)
    {
        float width = 0f;
        var boxes = new List<BoxCollider>();
        door.SceneObject.GetComponentsInChildren(boxes);
        foreach (var box in boxes) width = MathF.Max(width, box.Size.X * MathF.Abs(box.Transform.LossyScale.X));
        return width > 0.1f ? width : DefaultLeaf;
    }

    void ReadStars(World world)
    {
        var star = world.FindWithTag(StarTag);
        if (star is null) return;
        var p = star.Transform.Position;
        Stars.Add(new PlanSpot(new Vector2(p.X, p.Z), FloorAt(p.Y)));
    }
}
