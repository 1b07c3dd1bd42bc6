using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;

namespace Vorlane.Bots;

/// <summary>
/// Finds a hiding place it can reach, stands in it where the enemy may see it (or, if the enemy
/// keeps away, goes to show itself and comes back), and hides as soon as the enemy hunts it;
/// done when the game-over panel follows the enemy's find, with the player hidden when it died.
/// </summary>
public sealed class BotHider : BotBrain
{
    /// <summary>Game seconds to wait in the hiding place before going to fetch the enemy.</summary>
    const float Patience = 20f;

    HideScript? place;
    Transform? spot;
    double waitingSince = -1;
    bool luring;

    public BotHider(World world, int mode = 0) : base(world, mode) => Explorer = new BotExplorer(this) { Escapes = false };

    public BotExplorer Explorer { get; }

    /// <summary>Whether the player was hidden when it died.</summary>
    public bool DiedHidden { get; private set; }

    /// <summary>Whether the find took the hiding place's cover away (true for a place without one).</summary>
    public bool CoverPulled => place?.objActive is not { } cover || !cover.ActiveSelf;

    protected override void OnLevelLoaded(BotLevel level) => Explorer.Forget();

    protected override void OnPickupShown(BotLevel level) => Explorer.OnPickupShown(level);

    protected override void Play(BotLevel level)
    {
        var player = level.Player;
        if (player.IsHidden)
        {
            DiedHidden = true;
            Hands.LetGo();
            return;
        }
        if (spot is null && !ChoosePlace(level))
        {
            Explorer.Step(level);
            return;
        }
        var enemy = level.Game.lurkerAIController;
        if (enemy is null) return;
        if (luring)
        {
            if (!enemy.isFind)
            {
                BotApproach.Step(level, Explorer);
                return;
            }
            Note("seen: back to the hiding place");
            luring = false;
        }
        if (player._tranHide != place!.Transform)
        {
            level.Pilot.WalkTo(spot!.Position, 0.1f);
            return;
        }
        level.Pilot.Halt();
        level.Pilot.AimAt(enemy.Transform.Position + new Vector3(0f, 1.5f, 0f), 3f);
        if (!enemy.isFind)
        {
            if (waitingSince < 0) waitingSince = World.Time.Time;
            if (World.Time.Time - waitingSince > Patience)
            {
                Note("the enemy keeps away: going to show myself");
                luring = true;
                waitingSince = -1;
            }
            return;
        }
        var hide = Screen.HideButton;
        if (hide is null) return;
        Note($"hide with the enemy {Vector3.Distance(enemy.Transform.Position, player.Transform.Position):0.0} m away");
        Press(hide);
    }

    /// <summary>The nearest hiding place whose spot the player can walk to now.</summary>
    bool ChoosePlace(BotLevel level)
    {
        var places = new List<HideScript>();
        World.FindAll(places);
        float best = float.PositiveInfinity;
        foreach (var p in places)
        {
            var s = Vorlane.Game.Core.TransformUltil.FindTransformRecursive(p.Transform, CharacterAction.NamePosHidden);
            if (s is null || !Explorer.Reachable(level, s.Position)) continue;
            float d = Vector3.Distance(s.Position, level.Player.Transform.Position);
            if (d >= best) continue;
            best = d;
            place = p;
            spot = s;
        }
        if (spot is not null) Note($"hiding place {place!.SceneObject.Path}");
        return spot is not null;
    }

    protected override void OnGameOver(BotLevel level)
    {
        if (DiedHidden && CoverPulled) Finish(BotOutcome.Done, "found in the hiding place: the game-over panel is up");
        else Finish(BotOutcome.Failed, $"game over, hidden {DiedHidden}, cover pulled {CoverPulled}");
    }
}
