using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.Player;
using Vorlane.Game.UI;

namespace Vorlane.Game.Bots;

/// <summary>
/// Plays like a restless child, for soak runs: it pushes the stick and drags the view at random,
/// walks up to tagged things and stares at them, sometimes stands still or walks straight at the
/// enemy so that it gets caught, pokes whatever button has just come up, and now and then taps
/// one of the widgets a finger can reach on screen, preferring those it has tapped least (pause,
/// resume, home, start, continue, revive, the panels' buttons alike). It closes
/// advertisements once they let it, a rewarded one now and then before its reward. It knows
/// nothing of the game's rules; everything goes through <see cref="BotHands"/>.
/// Call <see cref="Tick"/> once before every frame.
/// </summary>
public sealed class MonkeyBot
{
    enum Mood { Wander, Seek, Poke, Still }

    readonly World world;
    readonly Random random;
    readonly List<InteractiveWidget> widgets = new();
    readonly List<InteractiveWidget> reachable = new();
    readonly HashSet<InteractiveWidget> seen = new();
    readonly HashSet<InteractiveWidget> seenNow = new();
    readonly List<Collider> colliders = new();
    Collider? pokeTarget;
    GameMgr? level;
    BotPilot? pilot;
    UiStart? menu;
    bool deathSeen;
    bool pauseSeen;
    Mood mood;
    double moodUntil;
    double nextTap;
    double nextLook;
    InteractiveWidget? newcomer;
    Vector2 stick;
    Vector2 dragPerFrame;
    Vector3 seekGoal;
    AdFullScreenView? ad;
    double adCloseAt;
    bool adCloseEarly;

    public MonkeyBot(World world, int seed)
    {
        this.world = world;
        random = new Random(seed);
        Hands = new BotHands(world);
    }

    public BotHands Hands { get; }
    public MonkeyTally Tally { get; } = new();

    /// <summary>Seconds between two taps at random in the level, at least and at most.</summary>
    public (double Min, double Max) LevelTapGap { get; set; } = (3.0, 10.0);

    /// <summary>Chance that a widget which has just come up (the action button, a new panel's) is tapped at once.</summary>
    public double NewcomerChance { get; set; } = 0.85;

    /// <summary>Decides this frame's input and hands it to the world.</summary>
    public void Tick()
    {
        double now = world.Time.RealTime;
        Observe();
        if (!Hands.Tapping) Decide(now);
        Hands.BeforeFrame();
    }

    void Observe()
    {
        var game = FindLevel();
        if (game != level) EnterLevel(game);
        if (game is null)
        {
            if (!menu.IsAlive() && world.FindFirst<UiStart>() is { } found)
            {
                menu = found;
                Tally.StartMenus++;
            }
            return;
        }
        if (game._characterAction is { isDeath: true } && !deathSeen)
        {
            deathSeen = true;
            Tally.Deaths++;
        }
        var pause = game._popupMgr.OrNull()?.popup_Pause;
        bool paused = pause.IsAlive() && pause.SceneObject.ActiveInHierarchy;
        if (paused && !pauseSeen) Tally.Pauses++;
        pauseSeen = paused;
    }

    /// <summary>The level's hub, found without its accessor, which would log its absence on every menu frame.</summary>
    GameMgr? FindLevel() => level.IsAlive() ? level : world.FindFirst<GameMgr>();

    void EnterLevel(GameMgr? game)
    {
        level = game;
        pilot = null;
        deathSeen = false;
        pauseSeen = false;
        if (game is null) return;
        Tally.LevelLoads++;
        if (GameSettingMgr.Instance.OrNull()?.IsRevive == true) Tally.RevivedLoads++;
    }

    void Decide(double now)
    {
        if (Advertisement() is { } shown)
        {
            Hands.LetGo();
            HandleAd(shown, now);
            return;
        }
        if (now >= nextLook) LookAround(now);
        if (newcomer is not null && now >= nextTap - 1e-9 && TapNewcomer()) return;
        if (now >= nextTap)
        {
            bool inLevel = level is not null;
            nextTap = now + (inLevel ? Between(LevelTapGap.Min, LevelTapGap.Max) : Between(0.3, 1.5));
            if (TapSomething()) return;
        }
        var player = level?._characterAction;
        if (player is null || !player.isStart || player.isDeath)
        {
            Hands.LetGo();
            return;
        }
        Play(player, now);
    }

    AdFullScreenView? Advertisement()
    {
        var onScreen = PlatformServices.For(world).Ads.OnScreen;
        return onScreen.Count > 0 ? onScreen[^1] : null;
    }

    void HandleAd(AdFullScreenView shown, double now)
    {
        if (shown != ad)
        {
            ad = shown;
            adCloseAt = now + Between(0.2, 1.5);
            adCloseEarly = random.NextDouble() < 0.1;
        }
        bool ready = shown.Format == AdFormat.Rewarded ? shown.RewardEarned || adCloseEarly : shown.CanClose;
        if (!ready || now < adCloseAt || !shown.CloseButton.SceneObject.ActiveInHierarchy) return;
        Hands.Tap(shown.CloseButton.RectTransform);
        Tally.AdsClosed++;
        Tally.Tapped(shown.CloseButton.SceneObject.Name);
    }

    /// <summary>
    /// A few times a second: notes which widgets have come up since the last look, and now and
    /// then picks one of them to tap shortly, as a child pokes whatever just lit up.
    /// </summary>
    void LookAround(double now)
    {
        nextLook = now + 0.25;
        FindReachable();
        seenNow.Clear();
        InteractiveWidget? arrived = null;
        foreach (var w in reachable)
        {
            seenNow.Add(w);
            if (!seen.Contains(w)) arrived ??= w;
        }
        seen.Clear();
        seen.UnionWith(seenNow);
        if (arrived is null || newcomer is not null || random.NextDouble() >= NewcomerChance) return;
        newcomer = arrived;
        nextTap = Math.Min(nextTap, now + Between(0.2, 1.0));
    }

    bool TapNewcomer()
    {
        var w = newcomer!;
        newcomer = null;
        if (!seen.Contains(w) || !w.IsAlive() || !w.IsInteractable()) return false;
        Tap(w);
        return true;
    }

    void Tap(InteractiveWidget w)
    {
        Hands.Tap(w.RectTransform);
        Tally.Tapped(w.SceneObject.Name);
    }

    /// <summary>Taps a widget a finger can reach now, the less tapped the likelier; false when none is.</summary>
    bool TapSomething()
    {
        FindReachable();
        if (reachable.Count == 0) return false;
        double total = 0;
        foreach (var w in reachable) total += Weight(w);
        double pick = random.NextDouble() * total;
        var chosen = reachable[^1];
        foreach (var w in reachable)
        {
            pick -= Weight(w);
            if (pick > 0) continue;
            chosen = w;
            break;
        }
        Tap(chosen);
        return true;
    }

    double Weight(InteractiveWidget w)
    {
        double n = 1 + Tally.TapsOn(w.SceneObject.Name);
        return 1.0 / (n * n);
    }

    void FindReachable()
    {
        widgets.Clear();
        reachable.Clear();
        world.FindAll(widgets);
        foreach (var w in widgets)
        {
            // The stick has its own hand; a tap on it would only twitch the player.
            if (w is Joystick || !w.IsInteractable()) continue;
            var hit = world.Ui.Raycast(w.RectTransform.ScreenRect.Center);
            if (hit is not null && IsWithin(hit.Transform, w.Transform)) reachable.Add(w);
        }
    }

    static bool IsWithin(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    void Play(CharacterAction player, double now)
    {
        if (now >= moodUntil) NextMood(now);
        switch (mood)
        {
            case Mood.Wander:
                Hands.Move = stick;
                Hands.Drag(dragPerFrame);
                break;
            case Mood.Seek:
                Seek(player, now);
                break;
            case Mood.Poke:
                Poke(player, now);
                break;
            default:
                Hands.LetGo();
                break;
        }
    }

    void NextMood(double now)
    {
        double roll = random.NextDouble();
        mood = roll < 0.3 ? Mood.Wander : roll < 0.55 ? Mood.Seek : roll < 0.9 ? Mood.Poke : Mood.Still;
        pokeTarget = null;
        moodUntil = now + Between(2, 12);
        float angle = (float)(random.NextDouble() * Math.PI * 2);
        stick = new Vector2(MathF.Sin(angle), MathF.Abs(MathF.Cos(angle)) * 0.8f + 0.2f);
        dragPerFrame = new Vector2((float)Between(-6, 6), (float)Between(-0.6, 0.6));
        seekGoal = new Vector3(float.NaN);
    }

    /// <summary>Walks to where the enemy is, replanning only once it has moved a fair way.</summary>
    void Seek(CharacterAction player, double now)
    {
        var enemy = level!.lurkerAIController.OrNull();
        if (enemy is null)
        {
            mood = Mood.Wander;
            return;
        }
        pilot ??= MakePilot(player);
        if (pilot is null)
        {
            mood = Mood.Wander;
            return;
        }
        var at = enemy.Transform.Position;
        if (!(Vector3.DistanceSquared(at, seekGoal) < 2.25f)) seekGoal = at;
        pilot.WalkTo(seekGoal, reach: 0.8f);
        if (pilot.Stuck) moodUntil = now;
    }

    /// <summary>Walks up to a tagged thing near by and looks straight at it, so its button comes up.</summary>
    void Poke(CharacterAction player, double now)
    {
        pilot ??= MakePilot(player);
        pokeTarget ??= PickPokeTarget(player);
        if (pilot is null || !pokeTarget.IsAlive() || !pokeTarget.SceneObject.ActiveInHierarchy)
        {
            mood = Mood.Wander;
            return;
        }
        var at = pokeTarget.Bounds.Center;
        var standAt = new Vector3(at.X, player.Transform.Position.Y, at.Z);
        if (!pilot.WalkTo(standAt, reach: 1.3f))
        {
            if (pilot.Stuck) moodUntil = now;
            return;
        }
        Hands.Move = Vector2.Zero;
        pilot.AimAt(at);
    }

    Collider? PickPokeTarget(CharacterAction player)
    {
        colliders.Clear();
        world.FindAll(colliders);
        var from = player.Transform.Position;
        int count = 0;
        Collider? picked = null;
        foreach (var c in colliders)
        {
            var tag = c.SceneObject.Tag;
            if (tag is SceneObject.Untagged or "MainCamera" or "Player") continue;
            if (Vector3.DistanceSquared(c.Bounds.Center, from) > 36f) continue;
            // Reservoir pick: every near tagged thing equally likely, in one pass.
            if (random.Next(++count) == 0) picked = c;
        }
        return picked;
    }

    BotPilot? MakePilot(CharacterAction player)
    {
        var camera = player._characterData._mainCamera.OrNull();
        var body = level!.personController.OrNull();
        if (camera is null || body is null) return null;
        return new BotPilot(world, Hands, player.Transform, camera.Transform)
        {
            PixelsPerYawDegree = body.m_MouseLook.XSensitivity,
            PixelsPerPitchDegree = body.m_MouseLook.YSensitivity,
        };
    }

    double Between(double min, double max) => min + random.NextDouble() * (max - min);
}
