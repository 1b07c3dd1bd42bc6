using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;

namespace Vorlane.Game.Bots;

/// <summary>
/// Stands in a hiding zone where the enemy can see it, and hides as soon as the enemy hunts it;
/// done when the game-over panel follows the enemy's find (the cover pulled away, the player
/// still hidden when it died).
/// </summary>
public sealed class BotHider : BotBrain
{
    Transform? zone;
    Transform? spot;
    SceneObject? cover;

    public BotHider(World world, int mode = 0) : base(world, mode) { }

    /// <summary>Whether the player was hidden when it died.</summary>
    public bool DiedHidden { get; private set; }

    /// <summary>Whether the hiding place's cover was pulled away by the find.</summary>
    public bool CoverPulled => cover is not null && !cover.ActiveSelf;

    protected override void OnLevelLoaded(BotLevel level)
    {
        var place = World.FindFirst<HideScript>();
        zone = place?.Transform;
        cover = place?.objActive;
        spot = zone is null ? null : Core.TransformUltil.FindTransformRecursive(zone, CharacterAction.NamePosHidden);
        if (zone is null || spot is null) Finish(BotOutcome.Failed, "the level has no hiding place");
        else Note($"hiding place {zone.SceneObject.Path}");
    }

    protected override void Play(BotLevel level)
    {
        var player = level.Player;
        if (player.IsHidden)
        {
            DiedHidden = true;
            Hands.LetGo();
            return;
        }
        if (player._tranHide != zone)
        {
            level.Pilot.WalkTo(spot!.Position, 0.1f);
            return;
        }
        level.Pilot.Halt();
        var enemy = level.Game.lurkerAIController;
        if (enemy is null) return;
        level.Pilot.AimAt(enemy.Transform.Position + new Vector3(0f, 1.5f, 0f), 3f);
        if (!enemy.isFind) return;
        float d = Vector3.Distance(enemy.Transform.Position, player.Transform.Position);
        var hide = BotScreen.ButtonOn(Screen.Hud, BotScreen.BtnHide);
        if (hide is null) return;
        Note($"hide with the enemy {d:0.0} m away");
        Press(hide);
    }

    protected override void OnGameOver(BotLevel level)
    {
        if (DiedHidden && CoverPulled) Finish(BotOutcome.Done, "found in the hiding place: the game-over panel is up");
        else Finish(BotOutcome.Failed, $"game over, hidden {DiedHidden}, cover pulled {CoverPulled}");
    }
}
