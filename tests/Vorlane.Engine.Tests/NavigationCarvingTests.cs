using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;
using static Vorlane.Engine.Tests.NavigationFixtures;

namespace Vorlane.Engine.Tests;

/// <summary>
/// A door leaf that carves while it swings: the surface is re-cut round it at every step, and
/// whatever pose it settles in, paths and the rectangles under them are those of that pose.
/// </summary>
public class NavigationCarvingTests
{
    static readonly Vector3 From = new(-3, 0, 0);
    static readonly Vector3 To = new(3, 0, 0);

    /// <summary>
    /// The two-gap floor with a 2 m leaf hinged at the near gap's end (0, -1): at yaw 0 it fills
    /// the near gap, at yaw 90 it lies against the wall and the gap is free.
    /// </summary>
    sealed class Door : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly Transform Hinge;
        public readonly NavMeshObstacle Leaf;

        public Door(float yaw)
        {
            var floors = T.Object("Floors");
            floors.AddComponent<NavWalkable>();
            foreach (var box in TwoGaps())
                T.Box("Box", box.Center, box.HalfExtents * 2, rotation: box.Rotation, parent: box.Kind == NavBoxKind.Walkable ? floors.Transform : null);
            Hinge = T.Object("Hinge").Transform;
            Hinge.Position = new Vector3(0, 0, -1);
            Turn(yaw);
            var leaf = T.Object("Leaf", Hinge);
            leaf.Transform.LocalPosition = new Vector3(0, 1.25f, 1f);
            Leaf = leaf.AddComponent<NavMeshObstacle>();
            Leaf.Size = new Vector3(0.1f, 2.5f, 2f);
            T.World.Navigation.Bake(Settings);
            Leaf.Carving = true;
        }

        public void Turn(float yaw) => Hinge.Rotation = MathX.Euler(new Vector3(0, yaw, 0));

        /// <summary>Swings the leaf a degree a frame from one yaw to the next, as a door's swing does.</summary>
        public void Swing(float from, float to)
        {
            int steps = (int)MathF.Abs(to - from);
            for (int i = 1; i <= steps; i++)
            {
                Turn(from + (to - from) * i / steps);
                T.Step();
            }
        }

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(new float[] { 0 }, false)]
    [InlineData(new float[] { 90 }, true)]
    [InlineData(new float[] { 0, 90 }, true)]
    [InlineData(new float[] { 90, 0 }, false)]
    [InlineData(new float[] { 90, 30, 90 }, true)]
    [InlineData(new float[] { 0, 90, 0, 90, 0 }, false)]
    public void A_leaf_that_swings_and_settles_leaves_the_paths_and_the_cut_of_where_it_settled(float[] yaws, bool nearGapOpen)
    {
        using var door = new Door(yaws[0]);
        for (int i = 1; i < yaws.Length; i++) door.Swing(yaws[i - 1], yaws[i]);
        door.T.Step();

        var nav = door.T.World.Navigation;
        var path = new NavPath();
        nav.CalculatePath(From, To, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(nearGapOpen, FarthestZ(path) < 1.5f);
        AssertSound(nav.Mesh!);
        // The same pose carved from scratch finds the same way through.
        using var fresh = new Door(yaws[^1]);
        var freshPath = new NavPath();
        fresh.T.World.Navigation.CalculatePath(From, To, freshPath);
        Assert.Equal(freshPath.Length, path.Length, 0.05f);
    }

    [Fact]
    public void A_leaf_swinging_shut_blocks_the_gap_in_the_frame_it_closes_and_frees_it_as_it_opens()
    {
        using var door = new Door(90);
        var agent = door.T.Add<NavMeshAgent>("Agent", a => a.Transform.Position = From);
        agent.IsStopped = true;
        agent.SetDestination(To);
        door.T.Step();
        Assert.True(FarthestZ(agent.Path) < 1.5f, "through the near gap while it stands open");

        door.Swing(90, 0);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(FarthestZ(agent.Path) > 3f, "round by the far gap once it is shut");

        door.Swing(0, 90);
        Assert.True(FarthestZ(agent.Path) < 1.5f, "through the near gap again once it is open");
    }

    [Fact]
    public void Re_cutting_round_a_swinging_leaf_allocates_nothing_once_its_buffers_have_grown()
    {
        using var door = new Door(90);
        var agent = door.T.Add<NavMeshAgent>("Agent", a => a.Transform.Position = From);
        agent.IsStopped = true;
        agent.SetDestination(To);
        var mesh = door.T.World.Navigation.Mesh!;
        // The first swings grow the lists to what this door needs; packing them starts soon after.
        for (int i = 0; i < 4; i++)
        {
            door.Swing(90, 0);
            door.Swing(0, 90);
        }
        int spanPacks = mesh.SpanCompactions, linkPacks = mesh.LinkCompactions;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++)
        {
            door.Swing(90, 0);
            door.Swing(0, 90);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(mesh.SpanCompactions > spanPacks && mesh.LinkCompactions > linkPacks,
            $"the swings packed spans {mesh.SpanCompactions - spanPacks} and links {mesh.LinkCompactions - linkPacks} times");
        Assert.Equal(0, allocated);
        AssertSound(mesh);
    }

    /// <summary>
    /// Every open span lies in exactly one live rectangle, whose listed spans are its own cells
    /// row by row, and every link joins two live rectangles both ways across their shared side.
    /// </summary>
    static void AssertSound(NavRectMesh mesh)
    {
        var sf = mesh.Surface;
        int covered = 0;
        for (int id = 0; id < mesh.RectTop; id++)
        {
            var r = mesh.Rects[id];
            if (!r.Alive) continue;
            for (int z = r.Z0; z < r.Z0 + r.H; z++)
            {
                for (int x = r.X0; x < r.X0 + r.W; x++)
                {
                    int s = mesh.SpanAt(r, x, z);
                    Assert.True(sf.IsOpen(s), $"span {s} of rectangle {id} is not open");
                    Assert.Equal((x, z, id), (sf.CellX(s), sf.CellZ(s), mesh.RectOf[s]));
                    covered++;
                }
            }
            for (int k = r.LinkStart; k < r.LinkStart + r.LinkCount; k++)
            {
                var link = mesh.Links[k];
                var t = mesh.Rects[link.Target];
                Assert.True(t.Alive, $"rectangle {id} links to dead rectangle {link.Target}");
                bool back = false;
                for (int j = t.LinkStart; j < t.LinkStart + t.LinkCount; j++)
                    back |= mesh.Links[j].Target == id && mesh.Links[j].Side == (link.Side + 2) % 4;
                Assert.True(back, $"rectangle {link.Target} has no link back to {id}");
            }
        }
        int open = 0;
        for (int s = 0; s < sf.SpanCount; s++)
        {
            if (sf.IsOpen(s)) open++;
            else Assert.Equal(-1, mesh.RectOf[s]);
        }
        Assert.Equal(open, covered);
    }

    static float FarthestZ(NavPath path)
    {
        float z = float.MinValue;
        foreach (var c in path.Corners) z = MathF.Max(z, c.Z);
        return z;
    }
}
