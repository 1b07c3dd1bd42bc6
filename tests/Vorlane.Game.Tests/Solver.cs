using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>Whether the ritual can be completed, the items in the order they can be had, and what stays out of reach.</summary>
public sealed record SolverResult(bool Finishes, List<string> Order, string Stuck);

/// <summary>
/// Decides whether a house can be finished: starting from the player's room with what the
/// player holds, it takes every passage and every item that what is held allows, until nothing
/// more opens. Tools and keys are never used up, so taking all that can be taken is the best play.
/// </summary>
public static class Solver
{
    public static SolverResult Solve(SolverLevel level)
    {
        var reached = new HashSet<string> { level.StartRoom };
        var held = level.Items.Where(i => i.Held).ToList();
        var lying = level.Items.Where(i => !i.Held).ToList();
        var order = new List<string>();
        for (bool changed = true; changed;)
        {
            changed = false;
            foreach (var link in level.Links)
            {
                if (reached.Contains(link.From) == reached.Contains(link.To) || !Holds(held, link.Need)) continue;
                reached.Add(link.From);
                reached.Add(link.To);
                changed = true;
            }
            foreach (var item in lying.ToList())
            {
                if (!reached.Contains(level.RoomOf(item.Position, item.Name)) || !CanTake(level, held, item)) continue;
                held.Add(item);
                lying.Remove(item);
                order.Add(item.Name);
                changed = true;
            }
        }
        bool finishes = held.Count(i => i.Kind == ItemType.obj) >= 2 && held.Any(i => i.Kind == ItemType.body) && held.Any(i => i.Kind == ItemType.candle)
            && level.Spots.Values.All(rooms => rooms.Any(reached.Contains));
        var stuck = $"reached {string.Join(", ", reached.Order())}; out of reach: {string.Join(", ", lying.Select(i => i.Name))}";
        return new SolverResult(finishes, order, stuck);
    }

    static bool CanTake(SolverLevel level, List<SolverItem> held, SolverItem item) =>
        (item.Requires == ItemType.none || held.Any(h => h.Kind == item.Requires)) && level.ContainersAt(item.Position).All(n => Holds(held, n));

    static bool Holds(List<SolverItem> held, SolverNeed need) =>
        (need.Key < 1 || held.Any(h => h.Kind == ItemType.key && h.IdLock == need.Key))
        && (need.Tool == ItemType.none || held.Any(h => h.Kind == need.Tool))
        && (!need.Code || held.Any(h => h.IsCode));
}
