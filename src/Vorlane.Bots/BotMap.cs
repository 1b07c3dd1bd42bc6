using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bots;

/// <summary>
/// The level's conventions as a bot reads them: what can be used now (items it may take, doors
/// it can open with what it holds, drawers, special objects whose tool it has, the dial lock once
/// it knows the code, the ritual spots once it carries their item), and which of them is the
/// nearest to walk to. Things that failed are set aside until something changes.
/// </summary>
public sealed class BotMap
{
    static readonly string[] Tags =
    [
        CharacterAction.TagItem, CharacterAction.TagDoor, CharacterAction.TagDrawer, CharacterAction.TagSpecialObject,
        CharacterAction.TagBowl, CharacterAction.TagStarBlood, CharacterAction.TagCandle,
    ];

    readonly World world;
    readonly List<Collider> colliders = new();
    readonly HashSet<Transform> used = new();
    readonly HashSet<Item> held = new();
    readonly Dictionary<Transform, Aside> setAside = new();

    /// <summary>Why something was set aside: when, and what blocked the view of it (and where that was).</summary>
    readonly record struct Aside(int Progress, int SpecialUses, Transform? Blocker, Vector3 BlockerAt);
    readonly NavPath path = new();
    Vector3? avoid;
    CharacterAction? holder;

    /// <summary>A way that passes this close to the enemy counts as much longer than it is.</summary>
    const float EnemyBerth = 3.5f;
    const float EnemyDetour = 40f;

    /// <summary>Crawling is slow and blind: a way through a tunnel counts as this much longer.</summary>
    const float TunnelCrawl = 6f;

    public BotMap(World world) => this.world = world;

    /// <summary>Bumped on every success; what was set aside is tried again after it changes.</summary>
    public int Progress { get; private set; }

    /// <summary>The dial lock's code, once read from its note.</summary>
    public string? Code { get; set; }

    /// <summary>Special objects used so far: using one may uncover what lay behind something.</summary>
    public int SpecialUses { get; private set; }

    public void Succeeded(Transform target, bool once)
    {
        Progress++;
        if (target.SceneObject.CompareTag(CharacterAction.TagSpecialObject)) SpecialUses++;
        if (once) used.Add(target);
        setAside.Remove(target);
    }

    /// <summary>
    /// Sets a failed thing aside. One hidden behind something is tried again once that has moved
    /// or gone, or a special object was used; anything else after the next success.
    /// </summary>
    public void SetAside(Transform target, Transform? blocker = null) =>
        setAside[target] = new Aside(Progress, SpecialUses, blocker, blocker?.Position ?? default);

    bool StillAside(Transform target)
    {
        if (!setAside.TryGetValue(target, out var aside)) return false;
        if (aside.Blocker is not { } blocker) return aside.Progress == Progress;
        if (!blocker.IsAlive() || !blocker.SceneObject.ActiveInHierarchy) return false;
        return aside.SpecialUses == SpecialUses && Vector3.DistanceSquared(blocker.Position, aside.BlockerAt) < 1e-4f;
    }

    /// <summary>Notes what the player holds now, so it is not fetched again once laid down.</summary>
    public void Holding(ItemArray items)
    {
        foreach (var item in items.items) held.Add(item);
    }

    /// <summary>
    /// With nothing else left to use, what was set aside gets another try: a view blocked from
    /// one standing point is often clear from the next, and giving up loses the night anyway.
    /// False once nothing is aside or the tries are spent.
    /// </summary>
    public bool TryAsideAgain()
    {
        if (setAside.Count == 0 || asideRetries >= MaxAsideRetries) return false;
        asideRetries++;
        setAside.Clear();
        return true;
    }

    const int MaxAsideRetries = 20;
    int asideRetries;

    /// <summary>Forgets what was set aside and used, for a fresh load of the level.</summary>
    public void Reset()
    {
        asideRetries = 0;
        used.Clear();
        held.Clear();
        setAside.Clear();
        Progress++;
    }

    /// <summary>The usable thing with the shortest walk to it, or null when there is none.</summary>
    public Transform? Nearest(CharacterAction player, Vector3? enemy = null)
    {
        avoid = enemy;
        holder = player;
        colliders.Clear();
        world.FindAll(colliders);
        Transform? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger) continue;
            var target = collider.Transform;
            if (target == best || !IsTagged(target.SceneObject) || !Usable(target, player)) continue;
            float cost = Cost(player, AimPoint(target), target.SceneObject.Tag);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = target;
            }
        }
        return best;
    }

    /// <summary>Whether the player can do something with it now.</summary>
    public bool Usable(Transform target, CharacterAction player)
    {
        if (used.Contains(target) || !target.SceneObject.ActiveInHierarchy) return false;
        if (StillAside(target)) return false;
        var obj = target.SceneObject;
        var items = player.itemArray;
        var flags = player.levelCondition;
        switch (obj.Tag)
        {
            case CharacterAction.TagItem:
                // Once held, an item is the bot's: one it laid down at the ritual stays there.
                var item = obj.GetComponent<Item>();
                if (item is null || held.Contains(item)) return false;
                if (items.items.Contains(item))
                {
                    held.Add(item);
                    return false;
                }
                return item.typeUnlock == ItemType.none || items.HasType(item.typeUnlock);
            case CharacterAction.TagDoor:
                return DoorOf(target) is { } door && CanOpenDoor(door, items);
            case CharacterAction.TagDrawer:
                return DrawerOf(target) is { } drawer && !drawer._isOpen && drawer.CanOpen();
            case CharacterAction.TagSpecialObject:
                return UsableSpecial(obj, items);
            case CharacterAction.TagBowl:
                return items.HasType(ItemType.obj) && !(flags.isBook && flags.isCat);
            case CharacterAction.TagStarBlood:
                return items.HasType(ItemType.body) && !flags.isZombie;
            case CharacterAction.TagCandle:
                return items.HasType(ItemType.candle) && !flags.isCandle;
        }
        return false;
    }

    bool UsableSpecial(SceneObject obj, ItemArray items)
    {
        var special = obj.GetComponent<ObjectInteractive>();
        if (special is null) return false;
        if (special is PuzzleObj puzzle) return Code is not null && Code.Length == puzzle.puzzle.Count;
        if (special is LightningPuzzle) return false;
        return special.itemTypeAction == ItemType.none || items.HasType(special.itemTypeAction);
    }

    /// <summary>A shut door the player may open: unlocked, or locked with a key of its number in hand.</summary>
    public static bool CanOpenDoor(NormalDoorObject door, ItemArray items)
    {
        if (door._isOpen || door._isChange) return false;
        if (!door._isLockWithKey || door._isUnlocked) return true;
        foreach (var item in items.items)
            if (item.itemType == ItemType.key && item.idLock == door._idKeyUnlock) return true;
        return false;
    }

    /// <summary>
    /// The shut doors across a way over the walkable surface, which runs through shut doors, in
    /// the order met; the list is cleared first.
    /// </summary>
    public static List<NormalDoorObject> ShutDoorsOn(World world, NavPath way, int mask, List<NormalDoorObject> into)
    {
        into.Clear();
        for (int i = 1; i < way.CornerCount; i++)
        {
            // From a little before the corner: a corner in a doorway lies inside the shut leaf,
            // and a ray that starts inside a collider does not hit it.
            var d = way[i] - way[i - 1];
            float length = d.Length();
            if (length < 1e-3f) continue;
            var from = way[i - 1] + new Vector3(0f, 1f, 0f) - d / length * 0.3f;
            if (world.Physics.Raycast(from, d / length, out var hit, length + 0.6f, mask) && DoorOf(hit.Transform) is { _isOpen: false } door)
                into.Add(door);
        }
        return into;
    }

    /// <summary>Shut and locked, with no key used on it yet: the enemy cannot pass it either.</summary>
    public static bool LockedShut(NormalDoorObject door) => !door._isOpen && door._isLockWithKey && !door._isUnlocked;

    public static NormalDoorObject? DoorOf(Transform target) =>
        target.SceneObject.GetComponent<NormalDoorObject>() ?? target.Parent?.SceneObject.GetComponent<NormalDoorObject>();

    public static WoodenObject? DrawerOf(Transform target) =>
        target.SceneObject.GetComponent<WoodenObject>() ?? target.Parent?.SceneObject.GetComponent<WoodenObject>();

    /// <summary>Where to point the view: the middle of the thing's collider.</summary>
    public static Vector3 AimPoint(Transform target)
    {
        var collider = target.SceneObject.GetComponent<Collider>();
        return collider is null ? target.Position : collider.Bounds.Center;
    }

    static bool IsTagged(SceneObject obj)
    {
        foreach (var tag in Tags)
            if (obj.CompareTag(tag)) return true;
        return false;
    }

    // The walk there, with ritual steps first (they finish the level) and doors last (they only lead on).
    float Cost(CharacterAction player, Vector3 point, string tag)
    {
        float walk = WalkLength(player.Transform.Position, point);
        if (float.IsPositiveInfinity(walk)) return walk;
        return tag switch
        {
            CharacterAction.TagBowl or CharacterAction.TagStarBlood or CharacterAction.TagCandle => walk - 100f,
            CharacterAction.TagDoor => walk + 4f,
            _ => walk,
        };
    }

    readonly NavPath tunnelPath = new();
    readonly List<Collider> tunnels = new();
    readonly List<PlankObj> boards = new();

    float WalkLength(Vector3 from, Vector3 to)
    {
        if (!world.Navigation.CalculatePath(from, to, path)) return Vector3.Distance(from, to);
        if (path.Status != NavPathStatus.Complete && !WithinReachOfEnd(to))
            return BotTunnels.Via(world, tunnelPath, tunnels, boards, from, to, out _, out _, out float through, holder?.itemArray) ? through + TunnelCrawl : float.PositiveInfinity;
        if (LockedDoorOnTheWay()) return float.PositiveInfinity;
        return path.Length + (PassesEnemy() ? EnemyDetour : 0f);
    }

    // A way that stops short still serves for a thing on furniture beside its end, not for one
    // beyond a wall or a shut door (where the surface is carved away).
    bool WithinReachOfEnd(Vector3 to)
    {
        if (Vector3.Distance(path.End, to) > 2.5f) return false;
        var eye = path.End + new Vector3(0f, 1.4f, 0f);
        var d = to - eye;
        float length = d.Length();
        if (length < 1e-3f || !world.Physics.Raycast(eye, d / length, out var hit, length, 1 | DoorLayers())) return true;
        return Vector3.Distance(hit.Point, to) < 0.3f;
    }

    int DoorLayers() => holder is null ? 0 : holder._characterData._layerCheck;

    /// <summary>The surface runs through shut doors: one the player cannot open closes the way.</summary>
    bool LockedDoorOnTheWay()
    {
        if (holder is null) return false;
        int mask = holder._characterData._layerCheck | 1;
        for (int i = 1; i < path.CornerCount; i++)
        {
            // From a little before the corner: a corner in a doorway lies inside the shut leaf,
            // and a ray that starts inside a collider does not hit it.
            var d = path[i] - path[i - 1];
            float length = d.Length();
            if (length < 1e-3f) continue;
            var from = path[i - 1] + new Vector3(0f, 1f, 0f) - d / length * 0.3f;
            length += 0.6f;
            if (!world.Physics.Raycast(from, d / (length - 0.6f), out var hit, length, mask)) continue;
            if (DoorOf(hit.Transform) is { _isOpen: false } door && !CanOpenDoor(door, holder.itemArray) && !door._isChange) return true;
        }
        return false;
    }

    bool PassesEnemy()
    {
        if (avoid is not { } enemy) return false;
        for (int i = 1; i < path.CornerCount; i++)
            if (BotGeometry.DistanceToSegment(enemy, path[i - 1], path[i]) < EnemyBerth) return true;
        return false;
    }
}
