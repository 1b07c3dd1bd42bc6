using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>What the enemy does when a pursuit walk ends near the player.</summary>
public class EnemyArrivalTests
{
    /// <summary>Hears the hiding zone's message, as the player's hiding place does.</summary>
    public sealed class FindReceiver : Component
    {
        public int finds;

        public void Action_Find() => finds++;
    }

    sealed class Arrival : IDisposable
    {
        public readonly EnemyFixture F = new();
        public FindReceiver? Zone;

        /// <summary>The enemy at the origin, the player straight ahead, hidden in a wardrobe that blocks the view if asked.</summary>
        public Arrival(float distance, bool hidden, bool levelEnded = false)
        {
            F.Bake();
            F.AddEnemy(Vector3.Zero);
            F.PlacePlayer(new Vector3(0f, 0f, distance));
            if (hidden)
            {
                var wardrobe = F.AddBox("Wardrobe", new Vector3(0f, 1f, distance), new Vector3(0.9f, 2.2f, 0.9f), EnemyFixture.HideLayer);
                Zone = wardrobe.SceneObject.AddComponent<FindReceiver>();
                wardrobe.SceneObject.AddComponent<HideScript>();
                F.Hide(wardrobe.Transform);
            }
            if (levelEnded)
            {
                // The level's first frame starts it unended; the ritual ends it later.
                F.T.Step();
                F.Hub.isEnd = true;
            }
            F.ArriveInPursuit();
            F.T.Step();
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(1.5f, true, "found")]
    [InlineData(2.2f, true, "found")]
    [InlineData(3f, true, "lost")]
    [InlineData(4f, false, "pursued")]
    public void On_arrival_a_hidden_player_close_by_is_found_one_farther_is_lost_and_one_in_view_is_pursued(float distance, bool hidden, string outcome)
    {
        using var a = new Arrival(distance, hidden);
        var f = a.F;
        var enemy = f.Enemy;

        Assert.Equal(outcome == "found" ? 1 : 0, a.Zone?.finds ?? 0);
        Assert.Equal(outcome == "found" ? 1 : 0, f.OneShots("BedScare"));
        Assert.Equal(0, f.OneShots("JumpScare"));
        switch (outcome)
        {
            case "found":
                Assert.True(enemy.isAttack);
                Assert.Same(enemy.fsm_Walk, enemy.currentState);
                // The hiding place, with nothing to give way, sends the enemy flying at the player.
                f.T.Step();
                Assert.Equal("Fly", f.EnemyAnimator.CurrentStateName);
                break;
            case "lost":
                Assert.False(enemy.isFind);
                Assert.Null(enemy.target);
                Assert.Same(enemy.fsm_Idle, enemy.currentState);
                break;
            default:
                Assert.True(enemy.isFind);
                Assert.Same(f.Player.Transform, enemy.target);
                Assert.Same(enemy.fsm_Walk, enemy.currentState);
                Assert.Equal(distance, enemy.fsm_Walk.destination.Z, 1);
                break;
        }
    }

    // What keeps the enemy from striking after the ritual is whole.
    [Fact]
    public void Once_the_level_has_ended_an_arrival_next_to_a_visible_player_strikes_no_more()
    {
        using var a = new Arrival(1.5f, hidden: false, levelEnded: true);
        var f = a.F;
        f.T.Step(30);

        Assert.Same(f.Enemy.fsm_Walk, f.Enemy.currentState);
        Assert.False(f.Enemy.isAttack);
        Assert.False(f.Player.isDeath);
        Assert.Equal(0, f.OneShots("JumpScare"));
    }

    [Fact]
    public void A_find_in_a_hiding_place_happens_once_and_the_death_comes_a_second_later()
    {
        using var a = new Arrival(1.5f, hidden: true);
        var f = a.F;
        double start = f.T.Clock.Seconds;

        // The enemy stays on its arrival point: the frames that follow must not find again.
        f.T.RunFor(0.6);
        Assert.Equal(1, a.Zone!.finds);
        Assert.Equal(1, f.OneShots("BedScare"));
        Assert.Equal(0, f.World.MainThread.Pending);

        // Left unstepped while the wall clock runs on, the delayed deaths pile up on the main-thread
        // queue: exactly one comes due.
        while (f.World.MainThread.Pending == 0)
        {
            Assert.True(f.T.Clock.Seconds - start < 5, "the death never came");
            WallClockRunsOn(f.T, 0.01);
        }
        Assert.True(f.T.Clock.Seconds - start >= 0.99, $"the death came after {f.T.Clock.Seconds - start:F2} s");
        WallClockRunsOn(f.T, 0.4);
        Assert.Equal(1, f.World.MainThread.Pending);
        Assert.False(f.Hub.isEnd);
        f.T.Step();
        Assert.True(f.Hub.isEnd, "the player died");
    }

    [Fact]
    public void A_visible_player_within_reach_is_struck_the_view_turns_the_scare_sounds_at_once_and_death_follows()
    {
        using var a = new Arrival(1.5f, hidden: false);
        var f = a.F;
        var enemy = f.Enemy;
        var hit = enemy.fsm_Attack.boxColliderAttack!;

        Assert.Same(enemy.fsm_Attack, enemy.currentState);
        Assert.True(f.Player.isDeath);
        Assert.True(enemy.isAttack);
        Assert.False(hit.Enabled);
        Assert.Equal(1, f.OneShots("JumpScare"));

        double strike = f.StepUntilReal(() => f.EnemyAnimator.CurrentStateName == "Attack");
        double death = strike + f.StepUntilReal(() => enemy.currentState == enemy.fsm_Idle);

        Assert.InRange(strike, 0.74, 1.15);
        Assert.InRange(death, 1.24, 1.75);
        Assert.False(enemy.isAttack);
        Assert.True(hit.Enabled);
        Assert.True(f.Hub.isEnd, "the player died");
        // The player was turned to face the enemy, which stands behind them along -z.
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        Assert.Equal(1, f.OneShots("JumpScare"));
    }

    /// <summary>Wall time passes with no frame stepped: only the wall clock's timers move.</summary>
    static void WallClockRunsOn(TestWorld t, double seconds)
    {
        t.Clock.Advance(seconds);
        t.Time.Fire();
    }
}
