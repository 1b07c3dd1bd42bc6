using System.Numerics;
using Vorlane.LevelBuilder.Scene;
using P = Vorlane.LevelBuilder.Build.Palette;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// The house: two storeys of 16 x 12 m, a hall and a landing joined by a straight stair, a back
/// stair from the pantry to the box room, and a crawl tunnel from the parlour's hearth to the
/// store. Everything is laid out in metres from the south-west corner,
/// ground floor at 0 and upper floor at 3.2.
/// </summary>
public sealed partial class House
{
    public const float Upper = 3.2f;
    public const float Storey = 3.0f;
    public const float UpperHeight = 2.8f;
    public const float DoorTop = 2.2f;
    public const float TunnelTop = 1.1f;

    // The flight: 16 steps of 0.2 m over 4.8 m, along the hall's north wall, rising east.
    public const float StairX0 = 10.2f, StairX1 = 15.0f, StairZ0 = 5.8f, StairZ1 = 6.9f;
    /// <summary>
    /// The stairwell opens this far south of the flight, so someone climbing close to its open
    /// side does not knock their head on the landing's edge halfway up.
    /// </summary>
    public const float WellZ0 = StairZ0 - 0.3f;

    // The back stair: 15 steep steps of 0.21 m along the pantry's north wall, rising west from its foot,
    // which is walked onto from the east, to the box room floor; that floor is open above the flight's upper part.
    public const float BackFoot = 15.2f, BackRun = -0.22f, BackZ0 = 11.0f, BackZ1 = 11.9f;
    public static readonly (float X0, float X1, float Z0, float Z1) BackWell = (12.1f, 14.35f, BackZ0, 12f);

    // The crawl runs from under the parlour's hearth to under the store's chimney breast: the
    // enemy, too tall for it, stands no nearer than 2.5 m to its middle.
    public const float CrawlX0 = 8.8f, CrawlX1 = 14.2f;

    public static readonly RoomSpec[] Rooms =
    [
        new("Study", 0, 5, 0, 4, 0, Storey, P.WallGreen, P.FloorOak),
        new("Parlour", 5, 10, 0, 4, 0, Storey, P.WallRose, P.FloorDark),
        new("Tunnel", 10, 13, 0, 1.2f, 0, TunnelTop, P.WallStone, P.FloorEarth, P.CeilingLow),
        new("Storage", 13, 16, 0, 4, 0, Storey, P.WallStone, P.FloorStone, P.CeilingLow),
        new("Hall", 0, 16, 4, 7, 0, Storey, P.WallOchre, P.FloorPine),
        new("Kitchen", 0, 6, 7, 12, 0, Storey, P.WallGrey, P.FloorTile),
        new("Dining", 6, 12, 7, 12, 0, Storey, P.WallBlue, P.FloorOak),
        new("Pantry", 12, 16, 7, 12, 0, Storey, P.WallStone, P.FloorStone, P.CeilingLow),
        new("Guest", 0, 5, 0, 4, Upper, UpperHeight, P.WallBlue, P.FloorPine),
        new("Library", 5, 11, 0, 4, Upper, UpperHeight, P.WallDark, P.FloorDark),
        new("Washroom", 11, 16, 0, 4, Upper, UpperHeight, P.WallTile, P.FloorTile),
        new("Landing", 0, 16, 4, 7, Upper, UpperHeight, P.WallOchre, P.FloorPine),
        new("Master", 0, 6, 7, 12, Upper, UpperHeight, P.WallRose, P.FloorOak),
        new("Nursery", 6, 11, 7, 12, Upper, UpperHeight, P.WallNursery, P.FloorPine),
        new("BoxRoom", 11, 16, 7, 12, Upper, UpperHeight, P.WallGrey, P.FloorDark),
    ];

    /// <summary>The flight of stairs as a space of its own, tall enough to reach the landing.</summary>
    public static readonly RoomSpec StairWell = new("Stairs", StairX0, StairX1, StairZ0, StairZ1, 0, 4.4f, P.WallOchre, P.FloorPine);

    /// <summary>The back stair as a space of its own, and the crawl with the hearth and breast it runs under.</summary>
    public static readonly RoomSpec BackStair = new("BackStairs", 12.1f, BackFoot, BackZ0, BackZ1, 0, 4.4f, P.WallStone, P.FloorDark);
    public static readonly RoomSpec Crawl = new("Tunnel", CrawlX0, CrawlX1, 0.1f, 1.1f, 0, TunnelTop, P.WallStone, P.FloorEarth);

    public static RoomSpec Room(string name) => Rooms.First(r => r.Name == name);

    static Mat W(string room) => Room(room).Wall;

    readonly List<Node> roots = new();
    readonly Node shell, walkable, markers, spaces, openings;
    readonly Dictionary<string, Node> furnished = new();

    public House()
    {
        shell = Root("House");
        walkable = shell.Add("Floors");
        walkable.With("NavWalkable");
        markers = Root("Rooms");
        spaces = markers.Add("Spaces");
        openings = markers.Add("Openings");
    }

    Node Root(string name)
    {
        var n = new Node(name);
        roots.Add(n);
        return n;
    }

    /// <summary>The furniture group of a room, made on first use.</summary>
    Node In(string room)
    {
        if (!furnished.TryGetValue(room, out var n)) furnished[room] = n = shell.Add(room);
        return n;
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    public List<Node> Build()
    {
        BuildShell();
        Furnish();
        BuildGameplay();
        Portals();
        return roots;
    }

    void BuildShell()
    {
        // The crawl's marker reaches under the hearth and the breast, past its walls.
        foreach (var r in Rooms) Space(r.Name == Crawl.Name ? Crawl : r);
        Space(StairWell);
        Space(BackStair);
        Floors();
        GroundWalls();
        UpperWalls();
        StairsAndRails();
        Opening("Stairs foot", V(StairX0 - 0.1f, 1f, (StairZ0 + StairZ1) / 2), 90);
        Opening("Stairs head", V(StairX1 + 0.1f, Upper + 0.7f, (StairZ0 + StairZ1) / 2), 90);
        Opening("Tunnel exit", V(CrawlX1, 0.5f, 0.6f), 90);
        Opening("Kitchen to dining", V(6f, 1f, 10.5f), 90);
        Opening("Hall to pantry", V(15.47f, 1f, 7f), 0);
        Opening("Landing to box room", V(15.47f, Upper + 1f, 7f), 0);
        Opening("Back stairs foot", V(BackFoot - 0.4f, 0.5f, BackZ0 - 0.05f), 0);
        Opening("Back stairs head", V(12.0f, Upper + 0.7f, (BackZ0 + BackZ1) / 2), -90);
    }

    void Space(RoomSpec r)
    {
        var n = spaces.Add(r.Name, V(r.CenterX, r.Floor + r.Height / 2, r.CenterZ));
        n.Scale = V(r.X1 - r.X0, r.Height + 0.2f, r.Z1 - r.Z0);
        n.With("VisibilityRoom");
        rooms.Add((r, n));
    }

    /// <summary>A way between two rooms without a door: its forward axis points from one room into the other.</summary>
    void Opening(string name, Vector3 at, float yaw)
    {
        var n = openings.Add(name, at);
        n.Rotation = V(0, yaw, 0);
    }

    void Floors()
    {
        var hole = (StairX0, StairX1, WellZ0, 7f);
        foreach (var r in Rooms)
        {
            var opening = r.Name switch { "Landing" => hole, "BoxRoom" => BackWell, _ => ((float, float, float, float)?)null };
            Geometry.Slab(walkable, r.Name, r.X0, r.X1, r.Z0, r.Z1, r.Floor, 0.2f, r.FloorMat, opening);
            float top = r.Floor + r.Height;
            var ceiling = r.Ceiling ?? P.Ceiling;
            if (r.Name == "Tunnel")
            {
                Geometry.Slab(shell, "Tunnel roof", r.X0, r.X1, r.Z0, r.Z1, top + 0.1f, 0.1f, ceiling);
                continue;
            }
            if (r.Name == "Hall") Geometry.Slab(shell, "Hall ceiling", r.X0, r.X1, r.Z0, r.Z1, top, 0.02f, ceiling, hole);
            else if (r.Name == "Pantry") Geometry.Slab(shell, "Pantry ceiling", r.X0, r.X1, r.Z0, r.Z1, top, 0.02f, ceiling, BackWell);
            else if (r.Name != "Landing") Shapes.Span(shell, r.Name + " ceiling", V(r.X0, top - 0.02f, r.Z0), V(r.X1, top, r.Z1), ceiling, solid: false);
            else Geometry.Slab(shell, "Landing ceiling", r.X0, r.X1, r.Z0, r.Z1, top, 0.02f, ceiling);
        }
        Shapes.Span(shell, "Roof", V(-0.1f, Upper + UpperHeight, -0.1f), V(16.1f, Upper + UpperHeight + 0.2f, 12.1f), P.Soot);
    }

    void GroundWalls()
    {
        var s = shell;
        const float h = Storey;
        // Outside walls; the outer faces are never seen, so only the inner half is built.
        Geometry.WallX(s, "Wall", 0, 0, 5, 0, h, null, W("Study"));
        Geometry.WallX(s, "Wall", 0, 5, 10, 0, h, null, W("Parlour"));
        Geometry.WallX(s, "Wall", 0, 10, 13, 0, TunnelTop + 0.1f, null, W("Tunnel"));
        Geometry.WallX(s, "Wall", 0, 13, 16, 0, h, null, W("Storage"));
        Geometry.WallX(s, "Wall", 12, 0, 6, 0, h, W("Kitchen"), null);
        Geometry.WallX(s, "Wall", 12, 6, 12, 0, h, W("Dining"), null);
        Geometry.WallX(s, "Wall", 12, 12, 16, 0, h, W("Pantry"), null);
        // The secret compartment is set into the study's west wall.
        Geometry.WallZ(s, "Wall", 0, 0, 4, 0, h, null, W("Study"), new Gap(0.85f, 1.15f, 1.45f, 1.15f));
        Geometry.WallZ(s, "Wall", 0, 4, 7, 0, h, null, W("Hall"));
        Geometry.WallZ(s, "Wall", 0, 7, 12, 0, h, null, W("Kitchen"));
        Geometry.WallZ(s, "Wall", 16, 0, 4, 0, h, W("Storage"), null);
        Geometry.WallZ(s, "Wall", 16, 4, 7, 0, h, W("Hall"), null);
        Geometry.WallZ(s, "Wall", 16, 7, 12, 0, h, W("Pantry"), null);
        // Inside walls.
        Geometry.WallX(s, "Wall", 4, 0, 5, 0, h, W("Study"), W("Hall"), new Gap(2f, 3f, DoorTop));
        Geometry.WallX(s, "Wall", 4, 5, 10, 0, h, W("Parlour"), W("Hall"), new Gap(7f, 8f, DoorTop));
        Geometry.WallX(s, "Wall", 4, 10, 13, 0, h, null, W("Hall"));
        // The store opens onto the hall: the crawl from the parlour comes out in a room with a door.
        Geometry.WallX(s, "Wall", 4, 13, 16, 0, h, W("Storage"), W("Hall"), new Gap(14.2f, 15.2f, DoorTop));
        Geometry.WallX(s, "Wall", 7, 0, 6, 0, h, W("Hall"), W("Kitchen"), new Gap(2.5f, 3.5f, DoorTop));
        Geometry.WallX(s, "Wall", 7, 6, 12, 0, h, W("Hall"), W("Dining"), new Gap(7.5f, 8.5f, DoorTop));
        // A doorway from the pantry into the hall's far end: a round through the dining room that a
        // hunted player can run, rather than be cornered in the pantry.
        Geometry.WallX(s, "Wall", 7, 12, 16, 0, h, W("Hall"), W("Pantry"), new Gap(15.05f, 15.9f, DoorTop));
        Geometry.WallX(s, "Wall", 1.2f, 10, 13, 0, h, W("Tunnel"), null);
        // A second door from the parlour, into the study: a round through two rooms and the hall.
        Geometry.WallZ(s, "Wall", 5, 0, 4, 0, h, W("Study"), W("Parlour"), new Gap(0.8f, 1.8f, DoorTop));
        Geometry.WallZ(s, "Wall", 10, 0, 1.2f, 0, h, W("Parlour"), W("Tunnel"), new Gap(0.1f, 1.1f, TunnelTop));
        Geometry.WallZ(s, "Wall", 10, 1.2f, 4, 0, h, W("Parlour"), null);
        Geometry.WallZ(s, "Wall", 13, 0, 1.2f, 0, h, W("Tunnel"), W("Storage"), new Gap(0.1f, 1.1f, TunnelTop));
        Geometry.WallZ(s, "Wall", 13, 1.2f, 4, 0, h, null, W("Storage"));
        // Solid masonry behind the crawl, where nothing stands beside it.
        Shapes.Span(s, "Masonry", V(10.1f, 0, 1.3f), V(12.9f, h, 3.9f), P.WallStone);
        // The hearth in the parlour and the chimney breast in the store: the crawl starts under
        // each, so the floor the enemy walks ends well short of the crawl's middle.
        Shapes.Span(s, "Hearth lintel", V(CrawlX0, TunnelTop, 0.1f), V(9.9f, h, 1.1f), W("Parlour"));
        Shapes.Span(s, "Hearth cheek", V(CrawlX0, 0, 1.1f), V(9.9f, h, 2.2f), W("Parlour"));
        Shapes.Span(s, "Breast lintel", V(13.1f, TunnelTop, 0.1f), V(CrawlX1, h, 1.1f), W("Storage"));
        Shapes.Span(s, "Breast cheek", V(13.1f, 0, 1.1f), V(CrawlX1, h, 2.8f), W("Storage"));
        Geometry.WallZ(s, "Wall", 6, 7, 12, 0, h, W("Kitchen"), W("Dining"), new Gap(10f, 11f, DoorTop));
        Geometry.WallZ(s, "Wall", 12, 7, 12, 0, h, W("Dining"), W("Pantry"), new Gap(9f, 10f, DoorTop));
    }

    void UpperWalls()
    {
        var s = shell;
        const float y = Upper, t = Upper + UpperHeight;
        Geometry.WallX(s, "Wall", 0, 0, 5, y, t, null, W("Guest"));
        Geometry.WallX(s, "Wall", 0, 5, 11, y, t, null, W("Library"));
        Geometry.WallX(s, "Wall", 0, 11, 16, y, t, null, W("Washroom"));
        Geometry.WallX(s, "Wall", 12, 0, 6, y, t, W("Master"), null);
        Geometry.WallX(s, "Wall", 12, 6, 11, y, t, W("Nursery"), null);
        Geometry.WallX(s, "Wall", 12, 11, 16, y, t, W("BoxRoom"), null);
        Geometry.WallZ(s, "Wall", 0, 0, 4, y, t, null, W("Guest"));
        Geometry.WallZ(s, "Wall", 0, 4, 7, y, t, null, W("Landing"));
        Geometry.WallZ(s, "Wall", 0, 7, 12, y, t, null, W("Master"));
        Geometry.WallZ(s, "Wall", 16, 0, 4, y, t, W("Washroom"), null);
        Geometry.WallZ(s, "Wall", 16, 4, 7, y, t, W("Landing"), null);
        Geometry.WallZ(s, "Wall", 16, 7, 12, y, t, W("BoxRoom"), null);
        Geometry.WallX(s, "Wall", 4, 0, 5, y, t, W("Guest"), W("Landing"), new Gap(2f, 3f, DoorTop));
        Geometry.WallX(s, "Wall", 4, 5, 11, y, t, W("Library"), W("Landing"), new Gap(7.5f, 8.5f, DoorTop));
        Geometry.WallX(s, "Wall", 4, 11, 16, y, t, W("Washroom"), W("Landing"), new Gap(13f, 14f, DoorTop));
        Geometry.WallX(s, "Wall", 7, 0, 6, y, t, W("Landing"), W("Master"), new Gap(2.5f, 3.5f, DoorTop));
        Geometry.WallX(s, "Wall", 7, 6, 11, y, t, W("Landing"), W("Nursery"), new Gap(8f, 9f, DoorTop));
        // A doorway from the stair head into the box room and down the back stair: the head of
        // the main flight is not the upper floor's only way down.
        Geometry.WallX(s, "Wall", 7, 11, 16, y, t, W("Landing"), W("BoxRoom"), new Gap(15.05f, 15.9f, DoorTop));
        // Doors from the library into the guest room and the washroom: with the library's key the
        // upper floor's south side is a round, and neither end room is a room to be cornered in.
        Geometry.WallZ(s, "Wall", 5, 0, 4, y, t, W("Guest"), W("Library"), new Gap(2.85f, 3.85f, DoorTop));
        Geometry.WallZ(s, "Wall", 11, 0, 4, y, t, W("Library"), W("Washroom"), new Gap(1.6f, 2.6f, DoorTop));
        Geometry.WallZ(s, "Wall", 6, 7, 12, y, t, W("Master"), W("Nursery"));
        Geometry.WallZ(s, "Wall", 11, 7, 12, y, t, W("Nursery"), W("BoxRoom"), new Gap(9f, 10f, DoorTop));
    }

    void StairsAndRails()
    {
        Geometry.Stairs(walkable, StairX0, StairZ0, StairZ1, 0, 16, 0.2f, 0.3f, P.FloorDark);
        // Upstairs the well is walled in to the ceiling: what climbs the stairs sees the landing
        // only from the top step, and nothing in the hall looks up onto it.
        var well = W("Landing");
        Shapes.Span(shell, "Stair wall", V(StairX0 - 0.1f, Upper, WellZ0 - 0.1f), V(StairX1, Upper + UpperHeight, WellZ0), well);
        Shapes.Span(shell, "Stair wall", V(StairX0 - 0.1f, Upper, WellZ0), V(StairX0, Upper + UpperHeight, 7f), well);
        // The back stair, and a rail round its well in the box room, open at the head.
        Geometry.Stairs(walkable, BackFoot, BackZ0, BackZ1, 0, 15, Upper / 15, BackRun, P.FloorDark);
        // Walled in on the pantry side up to the box room floor, as back stairs are: nobody
        // climbing it hangs over an open edge, and the foot is entered from the east.
        Shapes.Span(shell, "Back stair wall", V(BackWell.X0, 0, BackZ0 - 0.1f), V(BackFoot - 0.2f, Storey, BackZ0), W("Pantry"));
        Shapes.Span(shell, "Back rail", V(BackWell.X0, Upper, BackWell.Z0 - 0.05f), V(BackWell.X1 + 0.05f, Upper + 1f, BackWell.Z0), P.DarkWood);
        Shapes.Span(shell, "Back rail", V(BackWell.X1, Upper, BackWell.Z0), V(BackWell.X1 + 0.05f, Upper + 1f, BackZ1), P.DarkWood);
        var rails = shell.Add("Banister");
        // A banister beside the flight itself, climbing with it.
        for (int i = 1; i < 16; i += 2)
            Shapes.Box(rails, "Post", V(StairX0 + i * 0.3f + 0.15f, (i + 1) * 0.2f + 0.5f, StairZ0 + 0.03f), V(0.04f, 1f, 0.04f), P.DarkWood, solid: false);
    }
}
