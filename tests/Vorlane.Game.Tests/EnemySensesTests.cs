/*
 * Checks what the enemy notices and how it reacts: sight by range, height and cover, the length of
 * a pursuit, and the ray that opens doors ahead. Each test builds its own EnemyFixture, places the
 * player or a prop, steps frames and reads the enemy's public state. A timeNow above zero is the
 * sign that a sighting has started the pursuit countdown. Tests that need the enemy to walk bake
 * the navigation floor first, while the pure ray tests do without a floor.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public class EnemySensesTests
{
    /// <summary>
    /// The cases bracket two limits: height between 4.4 and 4.6, range between 10 and 11. At 6
    /// ahead and 4.6 above, the straight distance is about 7.6, well within range, so height alone
    /// rejects the player. The -4.6 case shows that the limit also holds downwards.
    /// </summary>
    [Theory]
    [InlineData(6f, 4.4f, true)]
    [InlineData(6f, 4.6f, false)]
    [InlineData(6f, -4.6f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(11f, 0f, false)]
    public void The_player_is_seen_only_on_the_enemys_floor_and_within_range(float ahead, float above, bool seen)
    {
        // No floor: nothing but the player is in the way, whatever the height.
        using var f = new EnemyFixture(floor: false);
        f.AddEnemy(Vector3.Zero);
        f.PlacePlayer(new Vector3(0f, above, ahead));
        f.T.Step();

        Assert.Equal(seen, f.Enemy.timeNow > 0f);
        Assert.Equal(seen ? f.Player.Transform : null, f.Enemy.target);
    }

    [Fact]
    public void Once_the_level_has_ended_the_player_in_plain_view_is_not_hunted()
    {
        using var f = new EnemyFixture(floor: false);
        f.AddEnemy(Vector3.Zero);
        f.T.Step(); // the hub starts its level with isEnd cleared
        f.Hub.isEnd = true;
        // The fixture parks the player at (14, 0, 14), about 19.8 away and out of range, so the
        // step before this could not start a pursuit. From here on only isEnd holds the enemy
        // back.
        f.PlacePlayer(new Vector3(0f, 0f, 4f));
        f.T.Step(30);

        Assert.Equal(0f, f.Enemy.timeNow);
        Assert.Null(f.Enemy.target);
    }

    [Theory]
    [InlineData(EnemyFixture.WallLayer, false)]
    [InlineData(EnemyFixture.InteractLayer, false)]
    [InlineData(EnemyFixture.HideLayer, false)]
    [InlineData(EnemyFixture.ClearLayer, true)]
    public void Walls_and_hiding_places_on_the_sight_layers_block_the_view(int layer, bool seen)
    {
        using var f = new EnemyFixture(floor: false);
        f.AddEnemy(Vector3.Zero);
        f.PlacePlayer(new Vector3(0f, 0f, 6f));
        // The box spans z 3.85 to 4.15 and stands 3 high, squarely between the enemy at the origin
        // and the player at z 6. Only its layer differs between the cases.
        f.AddBox("Cover", new Vector3(0f, 1.5f, 4f), new Vector3(3f, 3f, 0.3f), layer);
        f.T.Step(3);

        Assert.Equal(seen, f.Enemy.timeNow > 0f);
    }

    [Fact]
    public void A_hard_mode_sighting_chases_at_double_speed_for_twenty_seconds_of_game_time()
    {
        using var f = new EnemyFixture();
        // The settings must exist before the enemy is added, because the enemy is expected to
        // share this very _lurkerProperties instance.
        var settings = f.AddSettings();
        settings._lurkerProperties._speed = 1.05f;
        settings._lurkerProperties._timeFollow = 20f;
        // The player stands on a block the enemy cannot climb: it reaches the foot of it, still
        // sees the player, out of reach, and keeps the pursuit up.
        f.AddBox("Block", new Vector3(0f, 0.5f, 8f), new Vector3(4f, 1f, 4f));
        // Baked after the block is added, so that the navigation data takes it into account.
        f.Bake();
        var enemy = f.AddEnemy(Vector3.Zero, new Vector3(5f, 0f, -5f));
        var agent = enemy.fsm_Walk.navMeshAgent!;
        Assert.Same(settings._lurkerProperties, enemy.lurkerProperties);
        Assert.Equal(1.05f, agent.Speed);

        f.PlacePlayer(new Vector3(0f, 1f, 8f));
        enemy.thisTrans.Position = Vector3.Zero;
        f.T.Step();
        double seenAt = f.World.Time.Time;
        Assert.True(enemy.isFind);
        // Twice the configured 1.05; the animator doubles along with it so that the steps match
        // the pace.
        Assert.Equal(2.1f, agent.Speed, 4);
        Assert.Equal(2f, f.EnemyAnimator.Speed);

        // With time scaled to zero, 600 frames must not use up any of the 20 seconds, which shows
        // that the countdown runs on game time.
        f.T.TimeScale = 0f;
        f.T.Step(600);
        Assert.Equal(20f, enemy.timeNow, 3);
        f.T.TimeScale = 1f;

        float last = enemy.timeNow;
        // The countdown falls from frame to frame, so a value above the previous one means that it
        // ran out and a new sighting set it again. Keeping last up to date on each call is what
        // makes the rise detectable.
        f.T.StepUntil(() =>
        {
            bool rearmed = enemy.timeNow > last;
            last = enemy.timeNow;
            return rearmed;
        });
        Assert.InRange(f.World.Time.Time - seenAt, 20.0, 20.05);
        Assert.Same(enemy.fsm_Walk, enemy.currentState);
        // The block's near face is at z 6, two metres from its centre, so a distance under 3
        // leaves about a metre for stopping at its foot.
        Assert.True(Vector3.Distance(enemy.thisTrans.Position, new Vector3(0f, 0f, 8f)) < 3f, "it walked up to the block");
        Assert.Equal(2.1f, agent.Speed, 4);
    }

    [Fact]
    public void Seen_from_the_patrol_point_it_stands_on_the_enemy_sets_off_after_the_player()
    {
        using var f = new EnemyFixture();
        f.Bake();
        var enemy = f.AddEnemy(Vector3.Zero);
        // With a single patrol point under its feet and the player still parked out of range, the
        // enemy settles into idle, the state this test has to start from.
        f.T.Step(30);
        Assert.Same(enemy.fsm_Idle, enemy.currentState);

        f.PlacePlayer(new Vector3(0f, 0f, 8f));
        f.T.Step(60);

        Assert.True(enemy.isFind);
        Assert.Same(enemy.fsm_Walk, enemy.currentState);
        Assert.True(enemy.thisTrans.Position.Z > 1f, "it is on its way");
    }

    [Fact]
    public void While_the_pursuit_runs_the_enemy_follows_the_player_out_of_sight_unless_they_hide()
    {
        using var f = new EnemyFixture();
        f.Bake();
        var enemy = f.AddEnemy(Vector3.Zero);
        f.PlacePlayer(new Vector3(0f, 0f, 9f));
        f.T.Step();
        Assert.True(enemy.isFind);

        f.AddBox("Wall", new Vector3(0f, 1.5f, 4f), new Vector3(10f, 3f, 0.3f));
        // The new spot is hidden twice over: it is about 12 away, past the sight range, and the
        // line to it crosses z 4 at x 3.6, inside the wall's -5 to 5. A destination that still
        // follows to x 8 therefore comes from the running pursuit, not from a fresh sighting.
        f.PlacePlayer(new Vector3(8f, 0f, 9f));
        f.T.Step();
        Assert.Equal(8f, enemy.fsm_Walk.destination.X, 1);

        var zone = f.World.CreateObject("Wardrobe").Transform;
        // Hiding comes before the move to x -8, so no frame runs with the player visible to the
        // pursuit there. The destination must keep the old x of 8.
        f.Hide(zone);
        f.PlacePlayer(new Vector3(-8f, 0f, 9f));
        f.T.Step(10);
        Assert.Equal(8f, enemy.fsm_Walk.destination.X, 1);
    }

    [Fact]
    public void The_door_ray_is_cast_at_most_once_a_second_of_game_time()
    {
        using var f = new EnemyFixture(floor: false);
        var enemy = f.AddEnemy(Vector3.Zero);
        // A positive timeNowRayDoor tells that the first cast has happened. Its value is used
        // below as a point in game time.
        f.T.StepUntil(() => enemy.timeNowRayDoor > 0f, 200);
        float castAt = enemy.timeNowRayDoor;

        // A shut door turns up just after a cast: the next cast, a second later, finds it.
        var obj = f.World.Content.Instantiate(f.World.Content.LoadTemplate("World/Door")!, null);
        obj.Transform.Position = new Vector3(-0.45f, 0f, 2.3f);
        var door = obj.GetComponent<NormalDoorObject>()!;
        f.T.StepUntil(() => f.World.Time.Time >= castAt + 0.9, 200);
        // At 0.9 seconds the next cast is not yet due, so neither flag may show that the door was
        // touched.
        Assert.False(door._isOpen || door._isChange);

        f.T.StepUntil(() => f.World.Time.Time >= castAt + 1.05, 200);
        Assert.True(door._isOpen);
    }

    /// <summary>
    /// In order: a shut door is opened, a locked one stays shut, and one already open stays open.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void The_door_ray_opens_a_shut_unlocked_door_ahead_within_a_second_and_leaves_locked_and_open_ones(bool locked, bool open, bool openAfter)
    {
        using var f = new EnemyFixture(floor: false);
        f.AddEnemy(Vector3.Zero);
        // The level's own door, its leaf two metres in front of the eye, which looks along +z.
        var obj = f.World.Content.Instantiate(f.World.Content.LoadTemplate("World/Door")!, null);
        obj.Transform.Position = new Vector3(-0.45f, 0f, 2.3f);
        var door = obj.GetComponent<NormalDoorObject>()!;
        door._isLockWithKey = locked;
        door._isOpen = open;

        f.T.TimeScale = 0f;
        f.T.Step(120);
        Assert.False(door._isChange || door._isOpen != open, "the door clock stands still while paused");
        f.T.TimeScale = 1f;
        // Long enough for a cast to fall due, so the locked door staying shut is a real refusal
        // and not merely a ray that never came.
        f.T.Step(62);

        Assert.Equal(openAfter, door._isOpen);
        // The sound is expected only when the enemy itself opened the door: the third case ends
        // open but must stay silent.
        Assert.Equal(openAfter && !open ? 1 : 0, f.OneShots("OpenDoor"));
    }
}
