using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>No room the ritual or an errand needs is a room to be cornered in.</summary>
public sealed class ContentCheckRefugeTests : IClassFixture<ContentCheckLevel>
{
    readonly ContentCheckLevel level;

    public ContentCheckRefugeTests(ContentCheckLevel level) => this.level = level;

    [Fact]
    public void Every_room_the_ritual_or_an_errand_needs_has_two_ways_out_or_a_hiding_place_in_time()
    {
        var house = SolverLevel.Read(level.World, level.Game._characterAction!);
        var failures = RefugeCheck.Failures(house, Needs(house), Refuges(), level.Game.personController!.m_RunSpeed);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// A fixture house: a hall, a parlour with the ritual's bowl 5 m in from its one door, and a
    /// kitchen beyond that a second door may lead to.
    /// </summary>
    [Theory]
    [InlineData(false, "", true)]            // one way out and nowhere to hide: cornered
    [InlineData(false, "Hall", true)]        // the only hiding place is out past the door
    [InlineData(false, "Far corner", true)]  // a hiding place in the room, but the enemy at the door is nearer
    [InlineData(false, "By the bowl", false)]
    [InlineData(true, "", false)]            // a second way: a round to run
    public void A_one_exit_ritual_room_fails_unless_it_has_a_second_way_or_a_hiding_place_in_time(bool secondWay, string hiding, bool fails)
    {
        var house = new SolverLevel();
        house.Rooms.Add(("Hall", new Bounds(new Vector3(0, 0, 0), new Vector3(12, 3, 3))));
        house.Rooms.Add(("Parlour", new Bounds(new Vector3(0, 0, 3), new Vector3(12, 3, 9))));
        house.Rooms.Add(("Kitchen", new Bounds(new Vector3(12, 0, 0), new Vector3(16, 3, 9))));
        house.Links.Add(new SolverLink("Parlour door", "Hall", "Parlour", SolverNeed.Nothing, new Vector3(11, 1, 3)));
        if (secondWay) house.Links.Add(new SolverLink("Kitchen door", "Parlour", "Kitchen", SolverNeed.Nothing, new Vector3(12, 1, 8)));
        var refuges = new List<RefugePlace>();
        var places = new Dictionary<string, Vector3>
        {
            ["Hall"] = new(2, 0, 1.5f), ["Far corner"] = new(1, 0, 8.5f), ["By the bowl"] = new(10, 0, 7.5f),
        };
        if (places.TryGetValue(hiding, out var at)) refuges.Add(new RefugePlace(hiding, at));
        var needs = new[] { new RefugeNeed("Bowl", new Vector3(11, 0.9f, 8)) };

        var failures = RefugeCheck.Failures(house, needs, refuges, playerRun: 3.2f);

        Assert.Equal(fails, failures.Count == 1);
        if (fails) Assert.StartsWith("'Parlour' (needed for Bowl) has one way out (Parlour door)", failures[0]);
    }

    /// <summary>The ritual's spots, every find where it lies and every spot a find may spawn at; story notes are read, not needed.</summary>
    List<RefugeNeed> Needs(SolverLevel house)
    {
        var needs = new List<RefugeNeed>();
        foreach (var tag in new[] { SolverLevel.BowlTag, SolverLevel.StarTag, SolverLevel.CandleTag })
            needs.AddRange(level.Tagged(tag).Select(o => new RefugeNeed(o.Path, o.Transform.Position)));
        needs.AddRange(house.Items.Where(i => !i.Held && (i.Kind != ItemType.paper || i.IsCode)).Select(i => new RefugeNeed(i.Name, i.Position)));
        var spawn = level.World.FindObject(o => o.Path == "SpawnPoints") ?? throw new InvalidOperationException("The level has no spawn points.");
        Leaves(spawn.Transform, needs);
        return needs;
    }

    static void Leaves(Transform t, List<RefugeNeed> into)
    {
        if (t.ChildCount == 0) into.Add(new RefugeNeed(t.SceneObject.Path, t.Position));
        for (int i = 0; i < t.ChildCount; i++) Leaves(t.GetChild(i), into);
    }

    /// <summary>Every hiding place's point, and both mouths of every crawl.</summary>
    List<RefugePlace> Refuges()
    {
        var refuges = level.Tagged(CharacterAction.TagHiddenPos)
            .Select(z => new RefugePlace(z.Path, Core.TransformUltil.FindTransformRecursive(z.Transform, CharacterAction.NamePosHidden)!.Position)).ToList();
        foreach (var zone in level.All<BoxCollider>().Where(c => c.IsTrigger && c.SceneObject.CompareTag(CharacterAction.TagTunnel)))
        {
            var b = zone.Bounds;
            var half = b.Size.X >= b.Size.Z ? new Vector3(b.Size.X / 2, 0, 0) : new Vector3(0, 0, b.Size.Z / 2);
            var floor = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
            refuges.Add(new RefugePlace(zone.SceneObject.Path + " west", floor - half));
            refuges.Add(new RefugePlace(zone.SceneObject.Path + " east", floor + half));
        }
        return refuges;
    }
}
