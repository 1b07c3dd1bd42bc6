/*
 * Checks when StaticBatcher merges still boxes into shared meshes and when it lets them go again.
 * Each test places boxes in a headless TestWorld with Box, then Frames hands the scene's renderers
 * to the batcher frame by frame. A drawn part then shows up either in one of the batcher's batches
 * or in the single list. Tests about leaving a batch first run SettleFrames + 1 frames, because
 * nothing is merged before that.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

/// <summary>Merging still parts needs no window: these drive the batcher on a headless world.</summary>
public class StaticBatcherTests
{
    readonly TestWorld t = new();
    readonly StaticBatcher batcher = new(new MeshCache());
    readonly List<MeshRenderer> single = new();

    /// <summary>
    /// The mesh is a unit cube centred on its position, so a box at x 0.5 spans 0 to 1 and boxes
    /// one unit apart touch. The vertex counts in the tests rest on its 24 vertices and 36 indices.
    /// </summary>
    MeshRenderer Box(string name, Vector3 position, Color? color = null, float specular = 0.15f)
    {
        var r = t.Add<MeshRenderer>(name);
        r.Transform.Position = position;
        r.Material = new Material(color ?? Color.White) { Specular = specular };
        return r;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Emptied on each pass, so the assertions see the last frame's unmerged parts and not
            // a sum over n frames.
            single.Clear();
            t.World.RenderScene.UpdateHighlights();
            batcher.Update(t.World.RenderScene.Renderers, single);
        }
    }

    [Fact]
    public void Still_parts_of_one_look_merge_once_settled_and_carry_colour_and_gloss_in_their_vertices()
    {
        var a = Box("A", new Vector3(0.5f, 0.5f, 0.5f), new Color(1f, 0f, 0f), specular: 2f);
        var b = Box("B", new Vector3(1.5f, 0.5f, 0.5f), new Color(0f, 0f, 1f), specular: 0f);

        // After exactly SettleFrames updates both boxes are still drawn singly and the next update
        // merges them, which pins the limit from both sides.
        Frames(StaticBatcher.SettleFrames);
        Assert.Equal(2, single.Count);
        Frames(1);

        Assert.Empty(single);
        var batch = Assert.Single(batcher.Batches);
        Assert.Equal(48, batch.Positions.Length);
        Assert.Equal(2 * 36, batch.Indices.Length);
        // The first box's vertices come first, placed in the world, red with half the top gloss.
        Assert.All(batch.Positions[..24].ToArray(), p => Assert.InRange(p.X, 0f - 1e-5f, 1f + 1e-5f));
        // Specular 2 as half the top gives 0.5 * 255 = 127.5, stored as alpha 128. Index 24 is the
        // second box's first vertex, with alpha 0 for no gloss.
        Assert.Equal(new Raylib_cs.Color(255, 0, 0, 128), batch.Colors[0]);
        Assert.Equal(new Raylib_cs.Color(0, 0, 255, 0), batch.Colors[24]);
        // Together the boxes span x 0 to 2 and y and z 0 to 1.
        Assert.Equal(new Vector3(1f, 0.5f, 0.5f), batch.Centre);
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void A_part_that_moves_leaves_its_batch_at_once_and_rejoins_where_it_now_is_once_still_for_longer()
    {
        Box("Wall", new Vector3(0.5f, 0.5f, 0.5f));
        var door = Box("Door", new Vector3(1.5f, 0.5f, 0.5f));
        Frames(StaticBatcher.SettleFrames + 1);

        door.Transform.Position = new Vector3(1.5f, 0.5f, 1.5f);
        Frames(1);

        Assert.Same(door, Assert.Single(single));
        // Only the wall's 24 vertices may remain, or the door would be drawn twice.
        Assert.Equal(24, Assert.Single(batcher.Batches).Positions.Length);

        // Having moved once, it must keep still longer before it is merged again.
        Frames(StaticBatcher.SettleFrames + 1);
        Assert.Same(door, Assert.Single(single));
        // Brings the frames since the move to 1 + (SettleFrames + 1) + (ResettleFrames -
        // SettleFrames) = ResettleFrames + 2.
        Frames(StaticBatcher.ResettleFrames - StaticBatcher.SettleFrames);
        Assert.Empty(single);
        var merged = Assert.Single(batcher.Batches).Positions.ToArray();
        // The door now spans z 1 to 2 and the wall ends at z 1, so a vertex beyond 1.9 proves the
        // door was merged at its new place.
        Assert.Contains(merged, p => p.Z > 1.9f);
    }

    [Theory]
    [InlineData("highlight")]
    [InlineData("see-through")]
    [InlineData("recolour")]
    public void Glowing_see_through_or_recoloured_parts_are_drawn_on_their_own(string change)
    {
        Box("Wall", new Vector3(0.5f, 0.5f, 0.5f));
        var chest = Box("Chest", new Vector3(1.5f, 0.5f, 0.5f));
        Frames(StaticBatcher.SettleFrames + 1);

        // Colour is baked into the batch's vertices, so even an opaque recolour must take the
        // chest out, or the old colour would stay on screen.
        switch (change)
        {
            case "highlight": chest.SceneObject.AddComponent<HighlightEffect>().IsHighlighted = true; break;
            case "see-through": chest.Material.Color = new Color(1f, 1f, 1f, 0.5f); break;
            default: chest.Material.Color = new Color(0.2f, 0.8f, 0.2f); break;
        }
        Frames(1);

        Assert.Same(chest, Assert.Single(single));
        Assert.Equal(24, Assert.Single(batcher.Batches).Positions.Length);
    }

    [Fact]
    public void Parts_that_go_away_are_dropped_and_an_emptied_batch_is_removed()
    {
        var a = Box("A", new Vector3(0.5f, 0.5f, 0.5f));
        // Same look but 20 units away, so it lands in a batch of its own and each batch empties
        // when its one part goes.
        var far = Box("Far", new Vector3(20.5f, 0.5f, 0.5f));
        Frames(StaticBatcher.SettleFrames + 1);
        Assert.Equal(2, batcher.Batches.Count);

        far.SceneObject.SetActive(false);
        a.SceneObject.Destroy();
        t.Step();
        Frames(1);

        Assert.Empty(batcher.Batches);
        Assert.Empty(single);
    }

    [Fact]
    public void Each_part_keeps_its_own_state_when_parts_before_it_go_away()
    {
        var first = Box("First", new Vector3(0.5f, 0.5f, 0.5f));
        var wall = Box("Wall", new Vector3(1.5f, 0.5f, 0.5f));
        var door = Box("Door", new Vector3(2.5f, 0.5f, 0.5f));
        Frames(StaticBatcher.SettleFrames + 1);
        Assert.Empty(single);

        // Every part after the first now stands one place earlier in the scene's list.
        first.SceneObject.Destroy();
        t.Step();
        Frames(1);
        // State kept by list position would now belong to the wrong part; nothing has moved, so
        // both must stay merged.
        Assert.Empty(single);
        door.Transform.Position = new Vector3(2.5f, 0.5f, 1.5f);
        Frames(1);

        Assert.Same(door, Assert.Single(single));
        var batch = Assert.Single(batcher.Batches);
        Assert.True(batch.Contains(wall));
        Assert.Equal(24, batch.Positions.Length);
    }

    [Fact]
    public void A_mirroring_scale_keeps_the_faces_turned_out()
    {
        var plain = Box("Plain", new Vector3(0.5f, 0.5f, 0.5f));
        var mirrored = Box("Mirrored", new Vector3(0.5f, 0.5f, 0.5f));
        // A negative scale on one axis reverses each triangle's winding, so the merge has to turn
        // the index order back or the box would show its inside.
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Frames(StaticBatcher.SettleFrames + 1);

        var batch = Assert.Single(batcher.Batches);
        // Both boxes share one batch, with triangles 0 to 11 from one and 12 to 23 from the other.
        for (int tri = 0; tri < 12; tri++)
        {
            Assert.True(Vector3.Dot(FaceNormal(batch, tri), batch.Normals[batch.Indices[tri * 3]]) > 0f);
            Assert.True(Vector3.Dot(FaceNormal(batch, 12 + tri), batch.Normals[batch.Indices[(12 + tri) * 3]]) > 0f);
        }
        Assert.NotNull(plain);
    }

    /// <summary>The outward normal a front face implies in our left-handed frame.</summary>
    static Vector3 FaceNormal(MeshBatch batch, int tri)
    {
        var a = batch.Positions[batch.Indices[tri * 3]];
        var b = batch.Positions[batch.Indices[tri * 3 + 1]];
        var c = batch.Positions[batch.Indices[tri * 3 + 2]];
        return Vector3.Cross(b - a, c - a);
    }
}
