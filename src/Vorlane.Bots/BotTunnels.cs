using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bots;

/// <summary>
/// Ways the walkable surface does not know: a crawl tunnel is too low for it, so a bot plans
/// to one mouth on the surface, crawls straight through to the other and plans on from there.
/// </summary>
public static class BotTunnels
{
    /// <summary>How far outside the tunnel's zone its mouths are taken.</summary>
    const float MouthOffset = 0.6f;

    /// <summary>
    /// The cheapest way from one point to another through a tunnel: where to enter and leave it
    /// and the whole length; false when no tunnel links them. The lists are the caller's scratch.
    /// </summary>
    public static bool Via(World world, NavPath scratch, List<Collider> zones, List<PlankObj> boards, Vector3 from, Vector3 to,
        out Vector3 enter, out Vector3 leave, out float length, ItemArray? held = null)
    {
        enter = leave = default;
        length = float.PositiveInfinity;
        zones.Clear();
        world.FindAll(zones);
        boards.Clear();
        world.FindAll(boards);
        foreach (var zone in zones)
        {
            if (!zone.IsTrigger || !zone.SceneObject.CompareTag(CharacterAction.TagTunnel)) continue;
            if (!Mouths(world, zone, out var a, out var b)) continue;
            if (held is not null && Boarded(boards, zone, a, b, held)) continue;
            Try(world, scratch, from, to, a, b, ref enter, ref leave, ref length);
            Try(world, scratch, from, to, b, a, ref enter, ref leave, ref length);
        }
        return !float.IsPositiveInfinity(length);
    }

    /// <summary>The tunnel the point lies in and its mouths; false when it lies in none.</summary>
    public static bool Inside(World world, List<Collider> zones, Vector3 at, out Collider? tunnel, out Vector3 a, out Vector3 b)
    {
        a = b = default;
        tunnel = null;
        zones.Clear();
        world.FindAll(zones);
        foreach (var zone in zones)
            if (zone.IsTrigger && zone.SceneObject.CompareTag(CharacterAction.TagTunnel) && zone.Bounds.Contains(at + new Vector3(0f, 0.1f, 0f)))
            {
                tunnel = zone;
                return Mouths(world, zone, out a, out b);
            }
        return false;
    }

    /// <summary>Boards still nailed over one of the tunnel's ends: no way to run, tool or not. The list is the caller's scratch.</summary>
    public static bool Boarded(World world, List<PlankObj> boards, Collider zone, Vector3 a, Vector3 b)
    {
        boards.Clear();
        world.FindAll(boards);
        return Boarded(boards, zone, a, b, held: null);
    }

    /// <summary>
    /// Boards still nailed over this end of the tunnel (not the other): no way in or out there,
    /// though the crawl behind an open end is still out of the enemy's reach. The list is the caller's scratch.
    /// </summary>
    public static bool MouthBoarded(World world, List<PlankObj> boards, Collider zone, Vector3 mouth, Vector3 other)
    {
        boards.Clear();
        world.FindAll(boards);
        foreach (var plank in boards)
        {
            if (!plank.SceneObject.ActiveInHierarchy) continue;
            var at = plank.Transform.Position;
            bool across = zone.Bounds.Contains(at) || Flat(at - mouth) < 1.5f || Flat(at - other) < 1.5f;
            if (across && Flat(at - mouth) <= Flat(at - other)) return true;
        }
        return false;
    }

    /// <summary>Boards nailed over one of the tunnel's ends that the player has no tool for.</summary>
    static bool Boarded(List<PlankObj> boards, Collider zone, Vector3 a, Vector3 b, ItemArray? held)
    {
        foreach (var plank in boards)
        {
            if (!plank.SceneObject.ActiveInHierarchy) continue;
            if (held is not null && plank.itemTypeAction != ItemType.none && held.HasType(plank.itemTypeAction)) continue;
            var at = plank.Transform.Position;
            if (zone.Bounds.Contains(at) || Flat(at - a) < 1.5f || Flat(at - b) < 1.5f) return true;
        }
        return false;
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>The middle of a tunnel's floor: in a crawl too low for the enemy, as far from it as the crawl goes.</summary>
    public static Vector3 Middle(Collider zone) => new(zone.Bounds.Center.X, zone.Bounds.Min.Y + 0.02f, zone.Bounds.Center.Z);

    static void Try(World world, NavPath scratch, Vector3 from, Vector3 to, Vector3 a, Vector3 b,
        ref Vector3 enter, ref Vector3 leave, ref float length)
    {
        if (!world.Navigation.CalculatePath(from, a, scratch) || scratch.Status != NavPathStatus.Complete) return;
        float first = scratch.Length;
        if (!world.Navigation.CalculatePath(b, to, scratch) || Vector3.Distance(scratch.End, to) > 2f) return;
        float total = first + Vector3.Distance(a, b) + scratch.Length;
        if (total >= length) return;
        length = total;
        enter = a;
        leave = b;
    }

    /// <summary>The walkable points just outside both ends of the zone's long side.</summary>
    public static bool Mouths(World world, Collider zone, out Vector3 a, out Vector3 b)
    {
        var bounds = zone.Bounds;
        var size = bounds.Size;
        var centre = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
        var half = size.X >= size.Z ? new Vector3(size.X / 2f + MouthOffset, 0f, 0f) : new Vector3(0f, 0f, size.Z / 2f + MouthOffset);
        bool ok = world.Navigation.SamplePosition(centre - half, 0.8f, out a);
        ok &= world.Navigation.SamplePosition(centre + half, 0.8f, out b);
        return ok;
    }
}
