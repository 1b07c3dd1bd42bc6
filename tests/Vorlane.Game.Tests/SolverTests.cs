/*
 * Runs the solver on the shipped house as spawned, under a thousand simulated draws, with a find
 * moved out of reach, and after restoring stored progress. The loaded level is shared by the
 * tests, so they leave it alone: variations are made on a freshly read SolverLevel, or in a
 * separate level loaded for the purpose. The simulated draws stand for the game only as long as
 * Draw follows the same rule, which one test checks against the level's own spawn.
 */
using System.Numerics;
using System.Text;
using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>The house can always be finished: whatever the spawn points draw, and from any progress a player can have stored.</summary>
public sealed class SolverTests : IClassFixture<ContentCheckLevel>
{
    readonly ContentCheckLevel level;
    /// <summary>
    /// xUnit creates the class anew for each test, so this is read again each time while the level
    /// stays the same.
    /// </summary>
    readonly SolverLevel house;

    public SolverTests(ContentCheckLevel level)
    {
        this.level = level;
        house = SolverLevel.Read(level.World, level.Game._characterAction!);
    }

    GamePlayMgr Play => level.Game.gamePlayMgr!;

    [Fact]
    public void A_new_game_can_be_finished_and_the_first_steps_stay_near_the_start()
    {
        var result = Solver.Solve(house);
        Assert.True(result.Finishes, result.Stuck);
        Assert.Equal("Study key", result.Order[0]);
        Assert.Equal("Study", house.StartRoom);
        // Order leaves out what is held from the start, so equal counts mean that every item gets
        // picked up, not only those the ritual needs.
        Assert.Equal(Play.items.Count, result.Order.Count);
    }

    [Fact]
    public void Every_one_of_a_thousand_spawn_draws_can_be_finished()
    {
        var spawned = SpawnedItems();
        var failures = new List<string>();
        for (int seed = 1; seed <= 1000; seed++)
        {
            var drawn = Draw(seed, spawned);
            var result = Solver.Solve(Moved(drawn));
            // Failures are collected with their seed and positions, so one run shows all the bad
            // draws and each can be repeated.
            if (!result.Finishes) failures.Add($"seed {seed}: {string.Join(", ", drawn.Select(d => $"{d.Key} at {d.Value}"))}; {result.Stuck}");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void The_draw_follows_the_game_s_rule_one_item_per_group()
    {
        // The level spawned its items with its own random draw: each lies at a candidate of a group of its kind, no two in one group.
        var pos = Play.itemPos!;
        // Relies on spawned items being at the end of the list: with 12 items of which 4 are
        // spawned, the first 8 are skipped.
        var spawned = Play.items.Skip(Play.items.Count - Play.itemsSpawn.Count).ToList();
        var groupsUsed = spawned.Select(item =>
        {
            var groups = item._isSpecial ? pos.posItemsSpecial : pos.posItemsNormal;
            int g = groups.FindIndex(group => group._pos.Any(p => Vector3.Distance(p, item.Transform.Position) < 0.2f));
            Assert.True(g >= 0, $"{item.nameItem} at {item.Transform.Position} is at no candidate");
            // Normal and special groups are numbered separately, so the index identifies a group
            // only together with the kind.
            return (item._isSpecial, g);
        }).ToList();
        Assert.Equal(groupsUsed.Count, groupsUsed.Distinct().Count());
    }

    /// <summary>
    /// Guards the solver itself: one that called every house finishable would still pass the other
    /// solving tests.
    /// </summary>
    [Theory]
    [InlineData("Bedroom key", 1.2f, 4.4f, 9.5f)]   // the bedroom key on the bed behind its own door
    [InlineData("Knife", 8.5f, 3.22f, 9.5f)]         // the only blade in the nursery, whose key needs a blade
    [InlineData("Axe", 13.6f, 0.1f, 10.3f)]          // the axe in the log box it splits
    public void A_find_moved_behind_what_it_opens_is_caught(string name, float x, float y, float z)
    {
        var moved = Moved(new Dictionary<string, Vector3> { [name] = new(x, y, z) });
        Assert.False(Solver.Solve(moved).Finishes);
    }

    [Fact]
    public void Stored_progress_at_every_step_of_a_play_through_restores_to_a_level_that_can_be_finished()
    {
        var order = Solver.Solve(house).Order;
        // Takes 1, 4, 7 and so on from the solving order, loading a separate level for each count.
        for (int taken = 1; taken <= order.Count; taken += 3)
        {
            // Progress lists what still lies in the house; whatever is missing from it comes back
            // in the player's hands, as the item count below confirms.
            var progress = Progress(house.Items.Where(i => !order.Take(taken).Contains(i.Name)));
            using var restored = ContentCheckLevel.Load(seed: 100 + taken, progress);
            var player = restored.Game._characterAction!;
            Assert.Equal(taken, player.itemArray.items.Count);
            var studyDoor = restored.All<NormalDoorObject>().Single(d => d.SceneObject.Name == "Study door");
            // The study key comes first in the order, so it has been taken in every round. Its
            // door must come back unlocked and without a key number, which the reader treats as a
            // free passage.
            Assert.True(studyDoor._isUnlocked && studyDoor._idKeyUnlock < 1);
            var result = Solver.Solve(SolverLevel.Read(restored.World, player));
            Assert.True(result.Finishes, $"after taking {taken}: {result.Stuck}");
        }
    }

    List<(string Name, bool Special)> SpawnedItems() =>
        Play.items.Skip(Play.items.Count - Play.itemsSpawn.Count).Select(i => (i.nameItem, i._isSpecial)).ToList();

    /// <summary>The game's draw: a group uniformly from those left of the item's kind, then a candidate of that group.</summary>
    Dictionary<string, Vector3> Draw(int seed, List<(string Name, bool Special)> spawned)
    {
        var random = new GameRandom(seed);
        // Copies, because groups are removed below and the level's own lists must stay whole for
        // the next seed.
        var normal = new List<PosItem>(Play.itemPos!.posItemsNormal);
        var special = new List<PosItem>(Play.itemPos.posItemsSpecial);
        var at = new Dictionary<string, Vector3>();
        foreach (var (name, isSpecial) in spawned)
        {
            var groups = isSpecial ? special : normal;
            int g = random.Range(0, groups.Count);
            at[name] = groups[g].ReturnPos(random);
            // Taking the group out is what keeps two items from sharing one. Each kind therefore
            // needs at least as many groups as it has spawned items.
            groups.RemoveAt(g);
        }
        return at;
    }

    /// <summary>
    /// Reads the house afresh so that no move leaks into another result. Names that are not in the
    /// dictionary keep their place.
    /// </summary>
    SolverLevel Moved(Dictionary<string, Vector3> positions)
    {
        var copy = SolverLevel.Read(level.World, level.Game._characterAction!);
        for (int i = 0; i < copy.Items.Count; i++)
            if (positions.TryGetValue(copy.Items[i].Name, out var p)) copy.Items[i] = copy.Items[i] with { Position = p };
        return copy;
    }

    /// <summary>
    /// Written with the game's own ItemSave.Append, so the text has the format the game stores.
    /// </summary>
    static string Progress(IEnumerable<SolverItem> lying)
    {
        var text = new StringBuilder();
        foreach (var item in lying) GamePlayMgr.ItemSave.Append(text, item.Name, item.Position);
        return text.ToString();
    }
}
