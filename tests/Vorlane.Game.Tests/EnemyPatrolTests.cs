/*
 * Tests how the enemy picks patrol points and alternates between idling and walking. Entering
 * fsm_Walk draws the next destination from pointWalk, the points left in the current circuit,
 * which is refilled from pointMove when nothing in it is far enough away. The drawing tests enter
 * the state by hand on a level without a floor and step no frames; the last test bakes a floor and
 * lets the enemy walk in game time.
 */
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Tests;

public class EnemyPatrolTests
{
    static readonly Vector3 A = Vector3.Zero, B = new(6f, 0f, 0f), C = new(0f, 0f, 6f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_circuit_visits_every_other_point_once_and_never_the_one_it_stands_on(int seed)
    {
        using var f = new EnemyFixture(seed, floor: false);
        var enemy = f.AddEnemy(A, B, C);
        enemy.thisTrans.Position = A;

        var visits = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            var from = enemy.thisTrans.Position;
            enemy.GotoState(enemy.fsm_Walk);
            var to = enemy.fsm_Walk.destination;
            Assert.NotEqual(from, to);
            visits.Add(to);
            // Moving the enemy by hand replaces the walk, so the next entry draws from the point
            // just reached.
            enemy.thisTrans.Position = to;
        }

        // The first circuit starts at A and drops it; each later one drops where the last ended.
        Assert.Equal([C, B], visits.Take(2).OrderBy(v => v.X));
        // If the first circuit went B, C, the second starts on C and must visit A and B, in either
        // order.
        Assert.Equal(2, visits.Skip(2).Take(2).Distinct().Count());
        Assert.DoesNotContain(visits[1], visits.Skip(2).Take(2));
        Assert.Equal(2, visits.Skip(4).Distinct().Count());
        Assert.DoesNotContain(visits[3], visits.Skip(4));
    }

    [Fact]
    public void A_point_within_a_metre_is_never_drawn_while_the_enemy_stands_there()
    {
        using var f = new EnemyFixture(floor: false);
        var near = new Vector3(0.9f, 0f, 0f);
        var enemy = f.AddEnemy(A, near, B);
        for (int seed = 0; seed < 20; seed++)
        {
            f.World.Random.Reseed(seed);
            enemy.thisTrans.Position = A;
            // An empty list forces a new circuit for each seed, so only the distance rule, 0.9 m
            // against one metre, keeps near from being drawn.
            enemy.fsm_Walk.pointWalk.Clear();
            enemy.GotoState(enemy.fsm_Walk);
            Assert.Equal(B, enemy.fsm_Walk.destination);
        }
    }

    [Fact]
    public void When_all_that_is_left_lies_within_a_metre_a_new_circuit_starts_without_the_current_point()
    {
        using var f = new EnemyFixture(floor: false);
        var near = new Vector3(0.5f, 0f, 0f);
        var enemy = f.AddEnemy(A, near, B);
        enemy.thisTrans.Position = A;
        enemy.fsm_Walk.pointWalk.Clear();
        // Index 1 is near, 0.5 m away, so the circuit has no usable point left. The refill leaves
        // out A, B is drawn and taken off the list, and near alone remains.
        enemy.fsm_Walk.pointWalk.Add(enemy.fsm_Walk.pointMove[1]);

        enemy.GotoState(enemy.fsm_Walk);

        Assert.Same(enemy.fsm_Walk, enemy.currentState);
        Assert.Equal(B, enemy.fsm_Walk.destination);
        Assert.Equal([near], enemy.fsm_Walk.pointWalk.Select(p => p.Position));
    }

    [Fact]
    public void With_no_point_a_metre_away_the_enemy_idles_again()
    {
        using var f = new EnemyFixture(floor: false);
        var enemy = f.AddEnemy(A, new Vector3(0.5f, 0f, 0f));
        enemy.thisTrans.Position = A;

        enemy.GotoState(enemy.fsm_Walk);

        Assert.Same(enemy.fsm_Idle, enemy.currentState);
        Assert.InRange(enemy.fsm_Idle.timeDelay, 2f, 4f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void It_idles_two_to_four_seconds_of_game_time_frozen_while_paused_then_walks_to_a_point_and_idles_there(int seed)
    {
        using var f = new EnemyFixture(seed);
        f.Bake();
        var enemy = f.AddEnemy(A, B);
        Assert.Equal(A, enemy.thisTrans.Position);
        var animator = f.EnemyAnimator;

        f.T.TimeScale = 0f;
        f.T.Step(600);
        Assert.Same(enemy.fsm_Idle, enemy.currentState);
        f.T.TimeScale = 1f;

        f.T.StepUntil(() => enemy.currentState == enemy.fsm_Walk);
        // Game time has run only since the pause ended, so it measures the idle delay; the extra
        // 1/60 allows for the frame that notices the delay is over.
        Assert.InRange(f.World.Time.Time, 2.0, 4.0 + 1.0 / 60);
        Assert.False(animator.GetBool("Idle"));

        f.T.StepUntil(() => enemy.currentState == enemy.fsm_Idle);
        Assert.True(Vector3.Distance(enemy.thisTrans.Position, B) <= enemy.fsm_Walk.minToStopMove);
        Assert.True(animator.GetBool("Idle"));
        f.T.Step(30);
        Assert.Equal("Idle", animator.CurrentStateName);
    }
}
