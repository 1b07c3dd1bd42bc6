/*
 * Checks the timed switch-off and timed despawn components, and the pools that despawned objects
 * return to. Each test builds its own TestWorld, sets a delay, runs the world in 0.02 s steps to
 * either side of it and looks at whether the object is active, resting or destroyed. A time scale
 * of zero separates delays in game time from those that ignore the scale.
 */
using Vorlane.Engine;
using Vorlane.Game.Core;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class AutoDisableTests
{
    [Fact]
    public void Deactivating_cancels_the_pending_switch_off_and_the_next_activation_waits_the_full_delay()
    {
        using var t = new TestWorld();
        var auto = t.Add<AutoDisable>("flash", a => a.timeDelay = 1f);
        var obj = auto.SceneObject;
        t.RunFor(0.5, 0.02);
        obj.SetActive(false);
        t.RunFor(1.0, 0.02);

        obj.SetActive(true);
        // A timer merely paused at 0.5 s would fire 0.5 s into this run. Still being active after
        // 0.9 s proves that the count began again from zero.
        t.RunFor(0.9, 0.02);
        Assert.True(obj.ActiveSelf);
        t.RunFor(0.1, 0.02);
        Assert.False(obj.ActiveSelf);
        Assert.True(obj.IsAlive());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_delay_counts_game_time_unless_it_ignores_the_time_scale(bool ignoreTimescale, bool stillActiveWhilePaused)
    {
        using var t = new TestWorld();
        var auto = t.Add<AutoDisable>("flash", a => { a.timeDelay = 0.5f; a.ignoreTimescale = ignoreTimescale; });
        t.TimeScale = 0f;
        t.RunFor(1.0, 0.02);

        Assert.Equal(stillActiveWhilePaused, auto.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Despawning_after_the_delay_even_while_paused_destroys_an_object_from_no_pool_and_says_so()
    {
        using var t = new TestWorld();
        var auto = t.Add<AutoDeSpawn>("Blood", a => { a.timeDelay = 0.5f; a.ignoreTimescale = true; });
        t.TimeScale = 0f;
        // The two runs add up to 0.6 s and so straddle the 0.5 s delay: alive at 0.4, gone by 0.6.
        t.RunFor(0.4, 0.02);
        Assert.True(auto.IsAlive());

        t.RunFor(0.2, 0.02);
        Assert.False(auto.SceneObject.IsAlive());
        Assert.Equal(["Object 'Blood' wasn't spawned from a pool. Destroying it instead."], t.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_pooled_object_rests_in_its_pool_and_is_handed_out_again()
    {
        using var t = new TestWorld();
        // The template serves only as the key that Spawn finds the pool by; Make builds the object
        // when none is resting.
        var template = new object();
        int made = 0;
        SceneObject Make()
        {
            made++;
            // Created dormant so that the delay is set before the component wakes.
            var obj = t.World.CreateDormant("Spark");
            obj.AddComponent<AutoDeSpawn>().timeDelay = 0.1f;
            t.World.Awaken(obj);
            return obj;
        }

        var first = SimplePool.Spawn(t.World, template, Make);
        var pool = first.GetComponent<PoolMember>()!.myPool!;
        t.RunFor(0.2, 0.02);
        Assert.True(first.IsAlive());
        Assert.False(first.ActiveSelf);
        Assert.Equal((1, 0), (pool.InactiveCount, pool.ActiveCount));

        // Despawning an object already at rest must leave the counts alone; a second entry could
        // hand the same object to two users.
        SimplePool.Despawn(first);
        Assert.Equal((1, 0), (pool.InactiveCount, pool.ActiveCount));

        var again = SimplePool.Spawn(t.World, template, Make);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(1, made);
        Assert.Empty(t.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Each_world_keeps_its_own_pools()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        var template = new object();
        var resting = SimplePool.Spawn(a.World, template, () => a.World.CreateObject("Spark"));
        SimplePool.Despawn(resting);

        var other = SimplePool.Spawn(b.World, template, () => b.World.CreateObject("Spark"));

        Assert.NotSame(resting, other);
        Assert.Same(b.World, other.World);
        // The spawn in the second world has not used up the first world's resting object.
        Assert.Same(resting, SimplePool.Spawn(a.World, template, () => a.World.CreateObject("Spark")));
    }
}
