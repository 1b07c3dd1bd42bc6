/*
 * Samples the level's walkable surface on a 0.2 m grid and holds it against the render scene's
 * rooms and portals. Spots pairs each standing spot with the rooms that contain it: one test
 * demands a room for every spot, and another steps between neighbouring grid columns and demands a
 * portal wherever the rooms change. The third test starts from the doors and portals themselves
 * and needs no grid. The test class is built anew for each test, so each one loads its own level
 * and Dispose releases it.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>
/// The rooms and portals the window draws the house by: wherever one can stand lies in a room,
/// every step from one room into another passes through a portal joining the two, and every door
/// closes a portal of its own. A room or portal left out would show as a hole in the picture.
/// </summary>
public sealed class ContentCheckRoomsTests : IDisposable
{
    const float Step = 0.2f;

    readonly ContentCheckLevel level = new();

    List<VisibilityRoom> Rooms => level.World.RenderScene.Rooms;
    List<Portal> Portals => level.World.RenderScene.Portals;

    public void Dispose() => level.Dispose();

    /// <summary>Standing spots on a grid over both floors and the stairs, with the rooms holding each.</summary>
    List<(Vector3 Feet, int X, int Z, List<VisibilityRoom> In)> Spots()
    {
        var spots = new List<(Vector3, int, int, List<VisibilityRoom>)>();
        // Heights are added up from 0 to 3.2 in steps of 0.4; the bound of 3.21 keeps the last one
        // in despite float rounding.
        for (float y = 0f; y <= 3.21f; y += 0.4f)
            for (int i = 0; i * Step <= 16f; i++)
                for (int j = 0; j * Step <= 12f; j++)
                {
                    var at = new Vector3(i * Step + Step / 2, y, j * Step + Step / 2);
                    if (!level.World.Navigation.SamplePosition(at, 0.25f, out var feet)) continue;
                    // A snapped spot may sit up to half a cell aside and 0.2 m, half a layer, off
                    // in height, so it counts near the cell it was asked for. Ground at 0.3 is
                    // dropped by layer 0 and kept by layer 0.4.
                    if (new Vector2(feet.X - at.X, feet.Z - at.Z).Length() > Step / 2 || MathF.Abs(feet.Y - y) > 0.2f) continue;
                    // Lifted 5 cm so that feet level with a room's floor do not fall outside it by
                    // rounding.
                    var point = feet + new Vector3(0f, 0.05f, 0f);
                    spots.Add((feet, i, j, Rooms.Where(r => r.Contains(point)).ToList()));
                }
        return spots;
    }

    [Fact]
    public void Every_walkable_point_lies_in_a_room()
    {
        var spots = Spots();
        // Without this floor on the count, a level with no navigation would pass with nothing
        // checked.
        Assert.True(spots.Count > 1000, $"only {spots.Count} walkable spots found; is the house baked?");
        var outside = spots.Where(s => s.In.Count == 0).Select(s => s.Feet.ToString("F1", null)).ToList();
        Assert.True(outside.Count == 0, $"walkable but in no room: {string.Join(", ", outside.Take(12))}");
    }

    [Fact]
    public void Every_step_from_one_room_into_another_passes_a_portal_joining_them()
    {
        var spots = Spots();
        // One column can hold several spots, such as one on each floor, so each cell keeps a list.
        var at = new Dictionary<(int, int), List<(Vector3 Feet, List<VisibilityRoom> In)>>();
        foreach (var s in spots)
        {
            if (!at.TryGetValue((s.X, s.Z), out var list)) at[(s.X, s.Z)] = list = new();
            list.Add((s.Feet, s.In));
        }
        var path = new NavPath();
        var missing = new SortedSet<string>();
        int crossings = 0;
        // Looking only towards +X and +Z meets each pair of neighbouring columns once; Joins
        // accepts the rooms in either order.
        foreach (var s in spots)
            foreach (var (dx, dz) in new[] { (1, 0), (0, 1) })
            {
                if (!at.TryGetValue((s.X + dx, s.Z + dz), out var next)) continue;
                foreach (var n in next)
                {
                    // Spots in a shared room need no portal, and a spot in no room is the other
                    // test's to report.
                    if (MathF.Abs(n.Feet.Y - s.Feet.Y) > 0.35f || s.In.Intersect(n.In).Any() || s.In.Count == 0 || n.In.Count == 0) continue;
                    // Only a step taken straight across counts: two spots either side of a wall are not joined.
                    if (!level.World.Navigation.CalculatePath(s.Feet, n.Feet, path) || path.Status != NavPathStatus.Complete || path.Length > Step * 1.6f) continue;
                    // Counted only for a complete path of at most 0.32 m, 1.6 steps, so the total
                    // below shows that real crossings were tested.
                    crossings++;
                    var middle = (s.Feet + n.Feet) / 2f + new Vector3(0f, 0.5f, 0f);
                    // The midpoint may lie a little before or behind a thin portal, so its box is
                    // grown by 0.3 m on every side.
                    if (!Portals.Any(p => Joins(p, s.In, n.In) && Inside(middle, p.Min - new Vector3(0.3f), p.Max + new Vector3(0.3f))))
                        missing.Add($"{Names(s.In)} -> {Names(n.In)} at {middle:F1}");
                }
            }
        Assert.True(crossings > 20, $"only {crossings} steps between rooms found");
        Assert.True(missing.Count == 0, "ways between rooms without a portal: " + string.Join("; ", missing.Take(12)));
    }

    [Fact]
    public void Every_door_closes_one_portal_between_the_two_rooms_it_stands_between()
    {
        foreach (var door in level.All<NormalDoorObject>())
        {
            var tied = Portals.Where(p => p.Door == door.Transform).ToList();
            // Fails on no portal as well as on two for the same door.
            var portal = Assert.Single(tied);
            Assert.True(Inside(door.Transform.Position + new Vector3(0f, 0.1f, 0f), portal.Min - new Vector3(0.15f), portal.Max + new Vector3(0.15f)),
                $"{door.SceneObject.Path} hangs outside the portal it closes");
            Assert.True(portal.IsOpen == door._isOpen, $"{door.SceneObject.Path} is {(door._isOpen ? "open" : "shut")} but its portal is not");
        }
        foreach (var p in Portals)
        {
            // The loop below relies on this check when it takes both rooms as set.
            Assert.True(p.RoomA is not null && p.RoomB is not null && p.RoomA != p.RoomB, $"{p.SceneObject.Path} does not join two rooms");
            foreach (var room in new[] { p.RoomA!, p.RoomB! })
                Assert.True(Overlap(p.Min - new Vector3(0.15f), p.Max + new Vector3(0.15f), room.Min, room.Max), $"{p.SceneObject.Path} does not reach {room.SceneObject.Name}");
        }
    }

    static bool Joins(Portal p, List<VisibilityRoom> a, List<VisibilityRoom> b) =>
        (a.Contains(p.RoomA!) && b.Contains(p.RoomB!)) || (a.Contains(p.RoomB!) && b.Contains(p.RoomA!));

    static string Names(List<VisibilityRoom> rooms) => string.Join("+", rooms.Select(r => r.SceneObject.Name));

    static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    /// <summary>
    /// Boxes that merely touch do not overlap here, while Inside counts the border as in. A flat
    /// portal at z = 3 against a room from 3 to 9 passes only because the caller grows it to 2.85
    /// to 3.15.
    /// </summary>
    static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y && aMin.Z < bMax.Z && bMin.Z < aMax.Z;
}
