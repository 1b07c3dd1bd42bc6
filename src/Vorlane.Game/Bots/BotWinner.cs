using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Bots;

/// <summary>
/// Plays the level to its end: again and again it walks to the nearest thing it can use (items,
/// doors it has the key for, drawers, tool-gated objects, the dial lock once it has read the
/// code, the ritual spots once it carries what they take), opens what stands in the way, and
/// stops when the level-complete panel is up.
/// </summary>
public sealed class BotWinner : BotBrain
{
    const int IdleFramesBeforeGivingUp = 600;

    readonly BotMap map;
    readonly Stack<Transform> resume = new();
    readonly BotDialLock dialLock;
    readonly BotEscape escape = new();
    BotErrand? errand;
    int idleFrames;

    public BotWinner(World world, int mode = 0) : base(world, mode)
    {
        map = new BotMap(world);
        dialLock = new BotDialLock(Hands, Screen);
    }

    public BotMap Map => map;

    /// <summary>The trip under way, or null.</summary>
    public BotErrand? Errand => errand;

    protected override void OnLevelLoaded(BotLevel level)
    {
        map.Reset();
        escape.Forget();
        errand = null;
        resume.Clear();
    }

    protected override void OnComplete(BotLevel level) => Finish(BotOutcome.Done, "the level-complete panel is up");

    protected override void OnPickupShown(BotLevel level)
    {
        if (map.Code is null && ReadCode(level.Player) is { } code)
        {
            map.Code = code;
            Note($"read the code {code}");
        }
    }

    protected override void Play(BotLevel level)
    {
        if (level.Player.levelCondition.IsComplete)
        {
            Hands.LetGo();
            return; // the level-complete panel follows on its own
        }
        map.Holding(level.Player.itemArray);
        if (level.Player.isUseMiniGame && errand is not null && !dialLock.Busy)
        {
            Follow(level, errand); // the close-up that the errand opened
            return;
        }
        if (level.Player.isUseMiniGame || dialLock.Busy)
        {
            dialLock.Step(level, map.Code ?? "");
            return;
        }
        if (escape.Step(level))
        {
            if (errand is not null) Note("running from the enemy");
            errand = null;
            resume.Clear();
            return;
        }
        errand ??= NextErrand(level);
        if (errand is null)
        {
            Hands.LetGo();
            if (++idleFrames > IdleFramesBeforeGivingUp) Finish(BotOutcome.Failed, "nothing left to use");
            return;
        }
        idleFrames = 0;
        Follow(level, errand);
    }

    void Follow(BotLevel level, BotErrand current)
    {
        switch (current.Step())
        {
            case BotErrand.State.Succeeded:
                Note($"used {current.Target.SceneObject.Path}");
                map.Succeeded(current.Target, once: current.Target.SceneObject.CompareTag(CharacterAction.TagSpecialObject));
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
                map.SetAside(current.Target);
                errand = null;
                resume.Clear();
                break;
        }
    }

    BotErrand? NextErrand(BotLevel level)
    {
        var target = map.Nearest(level.Player);
        if (target is null) return null;
        Note($"go to {target.SceneObject.Path}");
        return ErrandFor(level, target);
    }

    BotErrand ErrandFor(BotLevel level, Transform target) =>
        new(level, Hands, Screen, target, Effect(level, target), t => map.Usable(t, level.Player));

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
                return () => door is null || (door._isOpen && !door._isChange);
            case CharacterAction.TagDrawer:
                var drawer = BotMap.DrawerOf(target);
                return () => drawer is null || (drawer._isOpen && !drawer._isChange);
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
        int messages = MessagesSeen;
        // Tool-gated objects do not say they acted; a refusal would have shown a message.
        var start = World.Time.FrameCount;
        return () => MessagesSeen == messages && World.Time.FrameCount - start > 20;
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
