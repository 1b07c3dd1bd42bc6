using System.Numerics;

namespace Vorlane.Game.Tests;

/// <summary>Something a play-through needs at a place: a ritual spot, or a find where it lies or may spawn.</summary>
public sealed record RefugeNeed(string What, Vector3 At);

/// <summary>Where a hunted player gets out of the enemy's reach: a hiding place, or the mouth of a crawl it cannot follow.</summary>
public sealed record RefugePlace(string Name, Vector3 At);

/// <summary>
/// Whether a hunted player can get away from every room the ritual or an errand needs: the room
/// has two ways out (a round to run), or a refuge in it that a player at the needed thing reaches
/// running before an enemy coming in by the one way, at the fastest chase of any mode, reaches
/// the player. A room that fails is named, with what needs it and its one way.
/// </summary>
public static class RefugeCheck
{
    /// <summary>The "super hard" patrol speed of the start menu, doubled in a chase.</summary>
    public const float FastestChase = 2f * 1.2f;

    public static List<string> Failures(SolverLevel house, IEnumerable<RefugeNeed> needs, IReadOnlyList<RefugePlace> refuges, float playerRun)
    {
        var failures = new List<string>();
        foreach (var room in needs.GroupBy(n => house.RoomOf(n.At + new Vector3(0, 0.3f, 0), n.What)))
        {
            var ways = house.Links.Where(l => l.From != l.To && (l.From == room.Key || l.To == room.Key)).ToList();
            if (ways.Count >= 2) continue;
            string what = string.Join(", ", room.Select(n => n.What).Distinct());
            if (ways.Count == 0)
            {
                failures.Add($"'{room.Key}' (needed for {what}) has no way in at all");
                continue;
            }
            var way = ways[0];
            bool safe = refuges.Any(r => house.RoomOf(r.At + new Vector3(0, 0.3f, 0), r.Name) == room.Key
                && room.All(n => Flat(n.At, r.At) / playerRun <= Flat(n.At, way.At) / FastestChase));
            if (!safe)
                failures.Add($"'{room.Key}' (needed for {what}) has one way out ({way.Name}) and no hiding place a hunted player reaches before the enemy coming in by it");
        }
        return failures;
    }

    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
