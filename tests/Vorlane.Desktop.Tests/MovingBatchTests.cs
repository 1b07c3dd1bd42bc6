using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// A figure of many moving limbs, worked out without a window: its parts of one look in one
/// patch of space are drawn as one mesh laid where they stand this frame, while a part alone or
/// of another kind is drawn on its own as before, and a steady frame allocates nothing.
/// </summary>
public class MovingBatchTests
{
    readonly TestWorld t = new();
    readonly DrawList list = new(new MeshCache());
    readonly Camera camera;
    readonly List<MeshRenderer> limbs = new();
    float sway;

    public MovingBatchTests()
    {
        camera = t.Add<Camera>("Eye");
        camera.Transform.Position = new Vector3(0.5f, 1f, -4f);
        for (int i = 0; i < 5; i++) limbs.Add(Part($"Limb {i}", new Vector3(0.2f + 0.4f * i, 1f, 1f)));
    }

    MeshRenderer Part(string name, Vector3 at)
    {
        var r = t.Add<MeshRenderer>(name);
        r.Transform.Position = at;
        r.Transform.LocalScale = new Vector3(0.2f);
        r.Material = new Material(new Color(0.6f, 0.5f, 0.4f)) { Specular = 0.5f };
        return r;
    }

    /// <summary>Frames in which every limb keeps moving, so none of them settles into a still batch.</summary>
    void Frames(int n)
    {
        for (int f = 0; f < n; f++)
        {
            sway += 0.01f;
            foreach (var limb in limbs) limb.Transform.Position += new Vector3(0f, 0f, MathF.Sin(sway) * 0.01f);
            list.Clear();
            t.World.RenderScene.UpdateHighlights();
            var view = camera.ViewMatrix();
            list.SetView(t.World.RenderScene, camera, 16f / 9f, 720, view, camera.ProjectionMatrix(16f / 9f));
            list.Gather(t.World.RenderScene.Renderers, camera.Transform.Position);
        }
    }

    void Walk(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            foreach (var limb in limbs) limb.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Frames(1);
            for (int i = 0; i < list.OpaqueCount; i++) list.Opaque[i].Moving?.Merge();
        }
    }

    DrawItem ItemOf(MeshRenderer r)
    {
        for (int i = 0; i < list.OpaqueCount; i++)
        {
            var item = list.Opaque[i];
            if (item.Renderer == r || item.Moving?.Contains(r) == true) return item;
        }
        throw new InvalidOperationException($"{r.SceneObject.Name} is not drawn");
    }

    [Fact]
    public void Moving_parts_of_one_look_are_one_draw_laid_where_they_stand_this_frame_and_a_steady_frame_allocates_nothing()
    {
        Frames(StaticBatcher.SettleFrames + 2);

        var merged = Assert.Single(list.Opaque.AsSpan(0, list.OpaqueCount).ToArray()).Moving;
        Assert.NotNull(merged);
        Assert.Equal(limbs.Count, merged.Count);
        merged.Merge();
        Assert.Equal(limbs.Count * 24, merged.Geometry.Positions.Length);
        Assert.Equal(limbs.Count * 36, merged.Geometry.Indices.Length);
        // Each limb's corners are where its transform puts it now, coloured and glossed as a still batch would be.
        var positions = merged.Geometry.Positions.ToArray();
        for (int i = 0; i < limbs.Count; i++)
        {
            var centre = limbs[i].Transform.Position;
            for (int k = 0; k < 24; k++) Assert.True(Vector3.Distance(positions[i * 24 + k], centre) < 0.18f);
        }
        Assert.Equal(new Raylib_cs.Color(153, 128, 102, 32), merged.Geometry.Colors[0]);

        // However the parts fall into batches as the figure walks on from one patch into the next
        // (once it has: the first sort of two draws makes the sort's helper, once for the process).
        Walk(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_moving_figure_seen_from_afar_merges_without_allocating_when_it_comes_up_close()
    {
        // Round limbs, which take more detail the nearer they are.
        foreach (var limb in limbs) limb.Shape = MeshShape.Sphere;
        camera.Transform.Position = new Vector3(0.5f, 1f, -30f);
        Frames(StaticBatcher.SettleFrames + 2);
        int far = MergedVertices();

        camera.Transform.Position = new Vector3(1f, 1f, -1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int near = 0;
        for (int f = 0; f < 3; f++)
        {
            Frames(1);
            near = MergedVertices();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(limbs.Count, ItemOf(limbs[0]).Moving!.Count);
        Assert.True(near > far, $"the limbs took no more detail up close ({far} vertices, then {near})");
        Assert.Equal(0, allocated);
    }

    /// <summary>The limbs' batch merged as drawing it would; its vertex count.</summary>
    int MergedVertices()
    {
        var batch = ItemOf(limbs[0]).Moving!;
        batch.Merge();
        return batch.Geometry.Positions.Length;
    }

    [Theory]
    [InlineData("alone far off")]
    [InlineData("glowing")]
    [InlineData("highlighted")]
    [InlineData("see-through")]
    public void A_moving_part_alone_in_its_patch_or_of_another_kind_is_drawn_on_its_own(string kind)
    {
        var odd = limbs[2];
        switch (kind)
        {
            case "alone far off": odd.Transform.Position = new Vector3(3.5f, 1f, 1f); break;
            case "glowing": odd.Material.Emission = new Color(0.8f, 0.2f, 0.1f); break;
            case "highlighted": odd.SceneObject.AddComponent<HighlightEffect>().IsHighlighted = true; break;
            default: odd.Material.Color = new Color(1f, 1f, 1f, 0.5f); break;
        }

        Frames(StaticBatcher.SettleFrames + 2);

        Assert.True(list.Holds(odd));
        if (kind == "see-through") Assert.Contains(list.SeeThrough, item => item.Renderer == odd);
        else Assert.Same(odd, ItemOf(odd).Renderer);
        var rest = ItemOf(limbs[0]).Moving;
        Assert.NotNull(rest);
        Assert.Equal(limbs.Count - 1, rest.Count);
        Assert.False(rest.Contains(odd));
    }
}
