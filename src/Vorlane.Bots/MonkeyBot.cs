using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.Player;
using Vorlane.Game.UI;

namespace Vorlane.Bots;

/// <summary>
/// Plays like a restless child, for soak runs: it pushes the stick and drags the view at random,
/// walks up to tagged things and stares at them, sometimes stands still or walks straight at the
/// enemy so that it gets caught, pokes whatever button has just come up, and now and then taps
/// one of the widgets a finger can reach on screen, preferring those it has tapped least (pause,
/// resume, home, start, continue, revive, the panels' buttons alike). It closes
/// advertisements once they let it, a rewarded one now and then before its reward. It knows
/// little of the game beyond what a player sees (the enemy, tagged things in view, whether it
/// is in the level); whatever it does goes through <see cref="BotHands"/>.
/// Call <see cref="Tick"/> once before every frame.
/// </summary>
public sealed class MonkeyBot
{
    enum Mood { Wander, Seek, Poke, Still }

    readonly World world;
    readonly Random random;
    readonly MonkeyEyes eyes;
    readonly Func<string, double> fewestTaps;
    readonly Func<string, double> evenly = _ => 1;
    readonly List<Collider> colliders = new();
    readonly Dictionary<Collider, int> poked = new();
    Collider? pokeTarget;
    Vector3 pokeFrom;
    double staringSince;
    bool pokeTapped;
    Vector3 lastPlace;
    double placeSince;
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
        eyes = new MonkeyEyes(world);
        fewestTaps = FewestTaps;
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
        poked.Clear();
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
        var arrived = eyes.Look(now);
        if (arrived is null || newcomer is not null || random.NextDouble() >= NewcomerChance) return;
        newcomer = arrived;
        nextTap = Math.Min(nextTap, now + Between(0.2, 1.0));
    }

    bool TapNewcomer()
    {
        var w = newcomer!;
        newcomer = null;
        if (!eyes.IsUp(w)) return false;
        Tap(w);
        return true;
    }

    void Tap(InteractiveWidget w)
    {
        Hands.Tap(w.RectTransform);
        Tally.Tapped(w.SceneObject.Name);
    }

    /// <summary>Taps a widget a finger can reach now, the less tapped the likelier unless evenly; false when none is.</summary>
    bool TapSomething(bool evenly = false)
    {
        var chosen = eyes.Pick(random, evenly ? this.evenly : fewestTaps);
        if (chosen is null) return false;
        Tap(chosen);
        return true;
    }

    double FewestTaps(string name)
    {
        double n = 1 + Tally.TapsOn(name);
        return 1.0 / (n * n);
    }

    void Play(CharacterAction player, double now)
    {
        if (now >= moodUntil) NextMood(now);
        // Pushing and going nowhere (hidden in a wardrobe, a panel over the view): poke anything.
        if (Trapped(player, now) && TapSomething(evenly: true)) return;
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

    bool Trapped(CharacterAction player, double now)
    {
        var at = player.Transform.Position;
        if (Hands.Move == Vector2.Zero || Vector3.DistanceSquared(at, lastPlace) > 0.04f)
        {
            lastPlace = at;
            placeSince = now;
            return false;
        }
        if (now - placeSince < 4.0) return false;
        placeSince = now;
        return true;
    }

    void NextMood(double now)
    {
        double roll = random.NextDouble();
        mood = roll < 0.3 ? Mood.Wander : roll < 0.55 ? Mood.Seek : roll < 0.9 ? Mood.Poke : Mood.Still;
        pokeTarget = null;
        staringSince = double.NaN;
        pokeTapped = false;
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
        if (pokeTarget is null && (pokeTarget = PickPokeTarget(player)) is not null) pokeFrom = StandingSpot(player, pokeTarget);
        if (pilot is null || !pokeTarget.IsAlive() || !pokeTarget.SceneObject.ActiveInHierarchy)
        {
            mood = Mood.Wander;
            return;
        }
        var at = pokeTarget.Bounds.Center;
        if (!pilot.WalkTo(pokeFrom, reach: 0.3f))
        {
            if (pilot.Stuck) moodUntil = now;
            return;
        }
        Hands.Move = Vector2.Zero;
        if (!pilot.AimAt(at)) return;
        if (double.IsNaN(staringSince)) staringSince = now;
        // Looking from one thing straight to the next keeps the same button up, so nothing new
        // comes up to be poked: after a moment's stare the button that came up last gets the tap.
        if (!pokeTapped && now - staringSince > 0.5)
        {
            pokeTapped = true;
            if (random.NextDouble() < NewcomerChance && eyes.Youngest() is { } w) Tap(w);
        }
        if (now - staringSince > 1.5) moodUntil = now;
    }

    /// <summary>A walkable spot an arm's length short of the thing, on the side the player comes from.</summary>
    Vector3 StandingSpot(CharacterAction player, Collider target)
    {
        var at = target.Bounds.Center;
        var body = player.Transform.Position;
        var away = new Vector3(body.X - at.X, 0f, body.Z - at.Z);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var wish = new Vector3(at.X, body.Y, at.Z) + away * 1.1f;
        return world.Navigation.SamplePosition(wish, 1f, out var spot) ? spot : wish;
    }

    /// <summary>A tagged thing in plain sight within a few metres, those poked least the likeliest.</summary>
    Collider? PickPokeTarget(CharacterAction player)
    {
        var eye = player._characterData._mainCamera.OrNull();
        if (eye is null) return null;
        colliders.Clear();
        world.FindAll(colliders);
        var from = eye.Transform.Position;
        // What stops the look (walls, furniture) hides a thing as much as what it looks at.
        int mask = player._characterData._layerCheck | player._characterData._layerBlock;
        double total = 0;
        Collider? picked = null;
        foreach (var c in colliders)
        {
            var tag = c.SceneObject.Tag;
            if (tag is SceneObject.Untagged or "MainCamera" or "Player") continue;
            var to = c.Bounds.Center - from;
            float distance = to.Length();
            if (distance > 6f || distance < 1e-3f) continue;
            if (!world.Physics.Raycast(from, to / distance, out var hit, distance + 0.5f, mask) || hit.Collider != c) continue;
            double n = 1 + poked.GetValueOrDefault(c);
            double weight = 1.0 / (n * n);
            // Weighted reservoir pick, in one pass.
            total += weight;
            if (random.NextDouble() * total < weight) picked = c;
        }
        if (picked is not null) poked[picked] = poked.GetValueOrDefault(picked) + 1;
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
