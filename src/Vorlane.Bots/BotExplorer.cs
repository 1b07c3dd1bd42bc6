using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bots;

/// <summary>
/// Explores the level by its conventions: again and again it walks to the nearest thing it can
/// use (items, doors it has the key for, drawers, tool-gated objects, the dial lock once it has
/// read the code, the ritual spots once it carries what they take), opens what stands in the
/// way, and runs from a hunting enemy. Bots drive it one frame at a time.
/// </summary>
public sealed class BotExplorer
{
    readonly BotMap map;
    readonly Stack<Transform> resume = new();
    readonly BotDialLock dialLock;
    readonly BotEscape escape;
    readonly BotBrain bot;
    BotErrand? errand;
    /// <summary>Where the last errand was bound: the walk the bot would go back to after giving way to the enemy.</summary>
    Vector3? goal;

    public BotExplorer(BotBrain bot)
    {
        this.bot = bot;
        map = new BotMap(bot.World);
        dialLock = new BotDialLock(bot.Hands, bot.Screen);
        escape = new BotEscape(bot.Hands, bot.Screen, bot.Note);
    }

    BotHands Hands => bot.Hands;
    BotScreen Screen => bot.Screen;
    World World => bot.World;

    /// <summary>Whether it runs from a hunting enemy.</summary>
    public bool Escapes { get; set; } = true;

    /// <summary>Items picked up since the level was loaded.</summary>
    public int PickedUp { get; private set; }

    readonly NavPath way = new();

    /// <summary>Whether the walkable surface leads from the player all the way to the point.</summary>
    public bool Reachable(BotLevel level, Vector3 point) =>
        World.Navigation.CalculatePath(level.Player.Transform.Position, point, way) && way.Status == NavPathStatus.Complete
        && Vector3.Distance(way.End, point) < 1.5f && !DoorOnTheWay(level);

    // A locked door on the way, without its key, means the point is not reachable yet.
    bool DoorOnTheWay(BotLevel level)
    {
        foreach (var door in BotMap.ShutDoorsOn(World, way, level.Player._characterData._layerCheck | 1, doors))
            if (!BotMap.CanOpenDoor(door, level.Player.itemArray)) return true;
        return false;
    }

    readonly List<NormalDoorObject> doors = new();

    void Note(string line) => bot.Note(line);

    public BotMap Map => map;

    /// <summary>How the bot keeps out of the enemy's hands: read by a trace.</summary>
    public BotEscape Escape => escape;

    /// <summary>The trip under way, or null.</summary>
    public BotErrand? Errand => errand;


    /// <summary>A fresh load of the level: everything is where the level puts it.</summary>
    public void Forget()
    {
        PickedUp = 0;
        map.Reset();
        escape.Forget();
        errand = null;
        goal = null;
        resume.Clear();
    }

    /// <summary>Reads the dial lock's code off a note as soon as one is held.</summary>
    public void OnPickupShown(BotLevel level)
    {
        if (map.Code is null && ReadCode(level.Player) is { } code)
        {
            map.Code = code;
            Note($"read the code {code}");
        }
    }

    /// <summary>One frame of exploring; false when there is nothing left to use.</summary>
    public bool Step(BotLevel level)
    {
        map.Holding(level.Player.itemArray);
        if (level.Player.isUseMiniGame && errand is not null && !dialLock.Busy)
        {
            Follow(level, errand); // the close-up that the errand opened
            return true;
        }
        if (level.Player.isUseMiniGame || dialLock.Busy)
        {
            dialLock.Step(level, map.Code ?? "");
            return true;
        }
        if (BotPosture.StandWhenClear(level, Hands, Screen)) return true;
        if (errand is not null) goal = errand.Target.Position;
        escape.Opens = errand is not null && errand.Target.SceneObject.CompareTag(CharacterAction.TagDoor) ? BotMap.DoorOf(errand.Target) : null;
        if (Escapes && escape.Step(level, goal))
        {
            if (errand is not null && level.Enemy is { } enemy) Note($"keeping clear of the enemy in {level.RoomAt(enemy.Position)}");
            errand = null;
            resume.Clear();
            return true;
        }
        if (errand is null)
        {
            errand = NextErrand(level);
            if (errand is null)
            {
                Hands.LetGo();
                return false;
            }
            // A new walk: before the first step, whether it leads into the enemy's sight.
            goal = errand.Target.Position;
            escape.Recheck();
        }
        Follow(level, errand);
        return true;
    }

    void Follow(BotLevel level, BotErrand current)
    {
        switch (current.Step())
        {
            case BotErrand.State.Succeeded:
                Note($"used {current.Target.SceneObject.Path}");
                if (current.Target.SceneObject.CompareTag(CharacterAction.TagItem)) PickedUp++;
                // Special objects act once; a drawer once opened (and maybe shut again as in the way) is done with.
                var tag = current.Target.SceneObject.Tag;
                map.Succeeded(current.Target, once: tag is CharacterAction.TagSpecialObject or CharacterAction.TagDrawer);
                if (current.Target.SceneObject.GetComponent<PuzzleObj>() is { } used) dialLock.Begin(used);
                errand = resume.Count > 0 ? ErrandFor(level, resume.Pop()) : null;
                break;
            case BotErrand.State.InTheWay:
                Note($"{current.Obstacle!.SceneObject.Path} is in the way of {current.Target.SceneObject.Path}");
                resume.Push(current.Target);
                errand = ErrandFor(level, current.Obstacle!);
                break;
            case BotErrand.State.Failed:
                Note($"set aside {current.Target.SceneObject.Path}: {current.Why}");
                map.SetAside(current.Target, current.Blocker);
                errand = null;
                resume.Clear();
                break;
        }
    }

    BotErrand? NextErrand(BotLevel level)
    {
        var target = map.Nearest(level.Player, level.Enemy?.Position);
        if (target is null && map.TryAsideAgain())
        {
            Note("nothing else left: trying again what was set aside");
            target = map.Nearest(level.Player, level.Enemy?.Position);
        }
        if (target is null) return null;
        Note($"go to {target.SceneObject.Path}");
        return ErrandFor(level, target);
    }

    BotErrand ErrandFor(BotLevel level, Transform target) =>
        new(level, Hands, Screen, target, Effect(level, target), t => map.Usable(t, level.Player) || BotErrand.OpenDrawerOf(t) == t);

    /// <summary>How the bot tells that using the thing worked.</summary>
    Func<bool> Effect(BotLevel level, Transform target)
    {
        var player = level.Player;
        var obj = target.SceneObject;
        var flags = player.levelCondition;
        switch (obj.Tag)
        {
            case CharacterAction.TagItem:
                var item = obj.GetComponent<Item>();
                return () => item is null || player.itemArray.items.Contains(item);
            case CharacterAction.TagDoor:
                var door = BotMap.DoorOf(target);
                bool doorWasOpen = door is { _isOpen: true };
                return () => door is null || (door._isOpen != doorWasOpen && !door._isChange);
            case CharacterAction.TagDrawer:
                // A drawer in the way may be one the bot opened: then it is shut again.
                var drawer = BotMap.DrawerOf(target);
                bool drawerWasOpen = drawer is { _isOpen: true };
                return () => drawer is null || (drawer._isOpen != drawerWasOpen && !drawer._isChange);
            case CharacterAction.TagBowl:
                int offerings = Offerings(flags);
                return () => Offerings(flags) > offerings;
            case CharacterAction.TagStarBlood:
                return () => flags.isZombie;
            case CharacterAction.TagCandle:
                return () => flags.isCandle;
        }
        var special = obj.GetComponent<ObjectInteractive>();
        if (special is PuzzleObj) return () => player.isUseMiniGame;
        int messages = bot.MessagesSeen;
        // Tool-gated objects do not say they acted; a refusal would have shown a message.
        var start = World.Time.FrameCount;
        return () => bot.MessagesSeen == messages && World.Time.FrameCount - start > 20;
    }

    static int Offerings(LevelCondition flags) => (flags.isBook ? 1 : 0) + (flags.isCat ? 1 : 0);

    /// <summary>The code on the dial lock's note: the label of a held note that shows digits only.</summary>
    static string? ReadCode(CharacterAction player)
    {
        foreach (var item in player.itemArray.items)
        {
            if (item.itemType != ItemType.paper) continue;
            var label = item.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
            var code = label?.Value?.Trim();
            if (!string.IsNullOrEmpty(code) && code.All(char.IsAsciiDigit)) return code;
        }
        return null;
    }
}
