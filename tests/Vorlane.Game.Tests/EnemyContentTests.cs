/*
 * Loads the real EnemyShowcase scene from the shipped content and watches the enemy patrol it for
 * 1800 frames. The constructor prepares the world before the test loads the scene, and Dispose
 * tears it down again. The test gathers evidence frame by frame and judges it only after the loop.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Enemy;
using Vorlane.Game.Platform;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The shipped enemy in the shipped showcase room, as a level places it.</summary>
public sealed class EnemyContentTests : IDisposable
{
    readonly GameTestWorld g = new(contentRoot: FlowFixture.GameContent, ads: GameTestWorld.ShippedAds(FlowFixture.GameContent));
    readonly TestWorld t;

    public EnemyContentTests()
    {
        t = g.T;
        GameBoot.Prepare(t.World);
    }

    public void Dispose()
    {
        // ToArray takes snapshots, so destroying a root cannot disturb the collection being
        // walked. The roots go before g is disposed, while their world still exists.
        foreach (var scene in t.World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                t.World.DestroyImmediate(root);
        g.Dispose();
    }

    [Fact]
    public void In_the_showcase_the_enemy_walks_its_patrol_points_with_its_body_in_motion()
    {
        t.World.Scenes.Load(t.World.Scenes.IndexOf("EnemyShowcase"));
        var enemy = t.World.FindFirst<LurkerAIController>()!;
        var points = enemy.fsm_Walk.pointMove;
        var head = t.World.FindObject(o => o.Name == "Head")!.Transform;
        Assert.Equal(4, points.Count);

        var idledAt = new HashSet<int>();
        var headPositions = new HashSet<Vector3>();
        bool walking = false;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            t.Step();
            walking |= enemy.currentState == enemy.fsm_Walk;
            if (frame % 20 == 0) headPositions.Add(head.Position);
            // Only idle frames count as standing at a point, so merely walking past one adds
            // nothing. The set holds indices, so repeated idle frames at the same point count
            // once.
            if (enemy.currentState != enemy.fsm_Idle) continue;
            for (int i = 0; i < points.Count; i++)
                if (Vector3.Distance(points[i].Position, enemy.thisTrans.Position) <= enemy.fsm_Walk.minToStopMove) idledAt.Add(i);
        }

        Assert.Empty(t.Errors);
        Assert.True(walking);
        Assert.True(idledAt.Count >= 3, $"it stood at {idledAt.Count} of the points");
        // One sample every 20 frames gives 90 in all, of which more than 20 must differ.
        Assert.True(headPositions.Count > 20, "the body moves");
    }
}
