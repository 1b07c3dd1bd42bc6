using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

/// <summary>Working still lamps into merged batches needs no window: these drive the batcher on a headless world.</summary>
public class LightBakerTests
{
    readonly TestWorld t = new();
    readonly StaticBatcher batcher = new(new MeshCache());
    readonly List<MeshRenderer> single = new();

    MeshRenderer Part(string name, Vector3 position, Vector3 scale, MeshShape shape = MeshShape.Box)
    {
        var r = t.Add<MeshRenderer>(name);
        r.Shape = shape;
        r.Transform.Position = position;
        r.Transform.LocalScale = scale;
        r.Material = new Material(Color.White);
        return r;
    }

    Light Lamp(string name, Vector3 position, float range, float flicker = 0f)
    {
        var l = t.Add<Light>(name);
        l.Transform.Position = position;
        l.Range = range;
        l.Flicker = flicker;
        return l;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            single.Clear();
            t.World.RenderScene.UpdateHighlights();
            batcher.Update(t.World.RenderScene.Renderers, single, t.World.RenderScene.Lights);
        }
    }

    static float Decode(byte b) => b / 255f * (b / 255f);

    [Fact]
    public void A_floor_keeps_how_much_of_a_lamp_reaches_each_texel_and_its_corners_map_onto_the_texels_at_its_ends()
    {
        Part("Floor", new Vector3(0f, 0.05f, 0f), new Vector3(4f, 0.1f, 3f));
        var lamp = Lamp("Candle", new Vector3(0.5f, 0.8f, -0.3f), range: 3.5f, flicker: 0.35f);
        Frames(StaticBatcher.SettleFrames + 2);

        var batch = Assert.Single(batcher.Batches);
        var baked = batch.Baked;
        Assert.Equal(1, baked.Count);
        Assert.Same(lamp, baked.Lamps[0]);
        var reach = new LampReach(lamp);
        // Every vertex of the box lies on a face of its own in the light texture: none brings a reach of its own.
        for (int v = 0; v < batch.Positions.Length; v++)
        {
            Assert.Equal(Vector4.Zero, baked.VertexReach[v]);
            var uv = baked.LightUvs[v];
            int x = (int)(uv.X * baked.Width), y = (int)(uv.Y * baked.Height);
            Assert.Equal(0.5f, (uv.X * baked.Width) % 1f, 3);
            float texel = Decode(baked.Texels[(y * baked.Width + x) * 4]);
            // Eight bits of the square root keep it within a few thousandths.
            Assert.InRange(texel - reach.At(batch.Positions[v]), -0.004f, 0.004f);
        }
        // Under the lamp the top of the floor is lit; the texel there holds what arrives.
        float under = reach.At(new Vector3(0.5f, 0.1f, -0.3f));
        Assert.True(under > 0.2f, $"under the lamp {under}");
    }

    [Theory]
    // The part's gloss and sidedness: plaster, floorboards, and a dull cloth seen from both sides.
    [InlineData(0.04f, false, true)]
    [InlineData(0.35f, false, false)]
    [InlineData(0.04f, true, false)]
    public void A_dull_batch_has_the_angle_to_each_face_worked_in_for_all_lamps_but_the_strongest_and_a_glossy_or_double_sided_one_only_their_reach(float specular, bool doubleSided, bool rough)
    {
        var box = Part("Box", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        box.Material = new Material(Color.White) { Specular = specular, DoubleSided = doubleSided };
        var strong = Lamp("Lamp", new Vector3(0.3f, 1.6f, 0.2f), range: 4f);
        var second = Lamp("Second lamp", new Vector3(-0.5f, 2.5f, -0.4f), range: 4f);
        Frames(StaticBatcher.SettleFrames + 2);

        var batch = Assert.Single(batcher.Batches);
        var baked = batch.Baked;
        Assert.Equal(rough, baked.Rough);
        Assert.Equal(new[] { strong, second }, baked.Lamps.Take(2));
        var first = new LampReach(strong);
        var other = new LampReach(second);
        int turnedAway = 0;
        for (int v = 0; v < batch.Positions.Length; v++)
        {
            var uv = baked.LightUvs[v];
            int texel = ((int)(uv.Y * baked.Height) * baked.Width + (int)(uv.X * baked.Width)) * 4;
            var p = batch.Positions[v];
            var n = batch.Normals[v];
            // The strongest lamp keeps its sheen, so its angle stays per pixel either way.
            Assert.InRange(Decode(baked.Texels[texel]) - first.At(p), -0.004f, 0.004f);
            Assert.InRange(Decode(baked.Texels[texel + 1]) - (rough ? other.At(p, n) : other.At(p)), -0.004f, 0.004f);
            if (other.At(p) > 0.02f && other.At(p, n) == 0f) turnedAway++;
        }
        // The bottom face's corners are within the second lamp's reach but face away from it.
        Assert.True(turnedAway >= 4, $"{turnedAway} corners face away from the lamp");
    }

    [Fact]
    public void Rounded_parts_bring_the_reach_in_their_vertices_and_read_the_dark_texel()
    {
        Part("Floor", new Vector3(0f, 0.05f, 0f), new Vector3(4f, 0.1f, 3f));
        var jar = Part("Jar", new Vector3(1f, 0.3f, 0f), new Vector3(0.2f, 0.4f, 0.2f), MeshShape.Cylinder);
        var lamp = Lamp("Lamp", new Vector3(1f, 1f, 0.5f), range: 4f);
        Frames(StaticBatcher.SettleFrames + 2);

        var batch = Assert.Single(batcher.Batches, b => b.Contains(jar));
        var baked = batch.Baked;
        var reach = new LampReach(lamp);
        var dark = new Vector2(1.5f / baked.Width, 1.5f / baked.Height);
        int round = 0;
        for (int v = 0; v < batch.Positions.Length; v++)
        {
            if (baked.LightUvs[v] != dark) continue;
            round++;
            Assert.Equal(reach.At(batch.Positions[v]), baked.VertexReach[v].X, 4);
        }
        // The cylinder's side shares its vertices between faces, so it stays off the texture; its caps have a centre vertex.
        Assert.True(round > 20, $"{round} vertices off the texture");
        Assert.Equal(0, baked.Texels[(1 * baked.Width + 1) * 4]);
    }

    [Fact]
    public void Only_lamps_that_keep_still_are_worked_in_and_one_that_moves_leaves_for_good()
    {
        Part("Floor", new Vector3(0f, 0.05f, 0f), new Vector3(4f, 0.1f, 3f));
        var lamp = Lamp("Lamp", new Vector3(0f, 1.5f, 0f), range: 4f);
        var eyes = Lamp("Eyes", new Vector3(1f, 1.6f, 0f), range: 3f);
        var far = Lamp("Far", new Vector3(30f, 1.5f, 0f), range: 4f);
        for (int i = 0; i < StaticBatcher.SettleFrames + 2; i++)
        {
            eyes.Transform.Position += new Vector3(0.01f, 0f, 0f);
            Frames(1);
        }
        var baked = Assert.Single(batcher.Batches).Baked;
        Assert.Equal(1, baked.Count);
        Assert.Same(lamp, baked.Lamps[0]);
        Assert.True(batcher.Still.IsStill(far));

        // The lamp is carried off: it is lit per pixel from now on, even once it rests again.
        lamp.Transform.Position += new Vector3(0.5f, 0f, 0f);
        Frames(StillLights.SettleFrames * 10);
        Assert.Equal(0, baked.Count);
        Assert.False(batcher.Still.IsStill(lamp));
        Assert.False(batcher.Still.IsStill(eyes));
    }

    [Fact]
    public void A_batch_keeps_the_four_lamps_that_give_it_most_and_no_spot_that_points_away_nor_a_lamp_whose_reach_stops_short()
    {
        Part("Floor", new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.1f, 2f));
        var near = new List<Light>();
        for (int i = 0; i < 5; i++) near.Add(Lamp($"Candle {i}", new Vector3(0f, 0.3f + 0.4f * i, 0f), range: 3f));
        var away = Lamp("Moon", new Vector3(0f, 3f, 0f), range: 7f);
        away.Type = LightType.Spot;
        away.SpotAngle = 40f;
        // Pointing up, away from the floor below it.
        away.Transform.Rotation = MathX.Euler(new Vector3(-90f, 0f, 0f));
        // Its range meets the floor's bounding sphere but ends above the floor.
        var short_ = Lamp("High", new Vector3(0f, 2.7f, 2f), range: 2.5f);
        Frames(StaticBatcher.SettleFrames + 2);

        var baked = Assert.Single(batcher.Batches).Baked;
        Assert.Equal(BakedLighting.MaxLamps, baked.Count);
        Assert.Equal(near.Take(4), baked.Lamps.Take(4));
        Assert.Equal(-1, baked.ChannelOf(away));
        // The fifth candle still gives light, lit per pixel; the lamp that stops short is left out of both.
        Assert.False(baked.Ignores(near[4]));
        Assert.True(baked.Ignores(short_));
    }

    [Fact]
    public void A_batch_merged_again_works_its_lamps_in_again_without_allocating()
    {
        Part("Floor", new Vector3(0f, 0.05f, 0f), new Vector3(4f, 0.1f, 3f));
        var chair = Part("Chair", new Vector3(0.5f, 0.4f, 0.5f), new Vector3(0.4f, 0.8f, 0.4f));
        Lamp("Lamp", new Vector3(0f, 1.5f, 0f), range: 4f);
        Frames(StaticBatcher.SettleFrames + 2);
        var batch = Assert.Single(batcher.Batches);
        int builds = batch.Builds;
        // Warm: the chair leaves and comes back once, so every buffer has its size.
        Shift(chair, 0.3f);
        Shift(chair, -0.3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Shift(chair, 0.3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(batch.Builds > builds + 2, "the batch was not merged again");
        Assert.Equal(batch.Builds, batch.Baked.Build);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Batches_past_the_frame_s_budget_are_lit_per_pixel_until_a_later_frame_works_them_in()
    {
        Part("Floor", new Vector3(0f, 0.05f, 0f), new Vector3(4f, 0.1f, 3f));
        Part("Far floor", new Vector3(9f, 0.05f, 0f), new Vector3(4f, 0.1f, 3f));
        Lamp("Lamp", new Vector3(0f, 1.5f, 0f), range: 4f);
        Lamp("Far lamp", new Vector3(9f, 1.5f, 0f), range: 4f);
        batcher.BakeBudgetMs = 0;
        Frames(StaticBatcher.SettleFrames + 2);
        Assert.Equal(2, batcher.Batches.Count);
        Assert.All(batcher.Batches, b => Assert.Equal(0, b.Baked.Count));

        batcher.BakeBudgetMs = 1000;
        Frames(1);
        Assert.All(batcher.Batches, b => Assert.Equal(1, b.Baked.Count));
    }

    [Fact]
    public void A_lamp_that_joins_or_leaves_the_still_ones_works_in_again_only_the_batches_it_reaches()
    {
        Part("Floor", new Vector3(0f, 0.05f, 0f), new Vector3(4f, 0.1f, 3f));
        Part("Far floor", new Vector3(20f, 0.05f, 0f), new Vector3(4f, 0.1f, 3f));
        var lamp = Lamp("Lamp", new Vector3(0f, 1.5f, 0f), range: 4f);
        var farLamp = Lamp("Far lamp", new Vector3(20f, 1.5f, 0f), range: 4f);
        Frames(StaticBatcher.SettleFrames + 2);
        var near = batcher.Batches.Single(b => b.Centre.X < 10f);
        var far = batcher.Batches.Single(b => b.Centre.X > 10f);
        Assert.Same(farLamp, far.Baked.Lamps[0]);
        // With no time to work anything in, a batch that must be worked in again is lit wholly per pixel meanwhile.
        batcher.BakeBudgetMs = 0;

        // The near lamp is carried off, and a new candle is lit by the near floor.
        lamp.Transform.Position += new Vector3(0.5f, 0f, 0f);
        Lamp("New candle", new Vector3(1f, 0.5f, 0f), range: 2f);
        Frames(StillLights.SettleFrames + 2);

        Assert.Equal(0, near.Baked.Count);
        Assert.True(LightBaker.IsCurrent(far, batcher.Still));
        Assert.Equal(1, far.Baked.Count);
        Assert.Same(farLamp, far.Baked.Lamps[0]);
    }

    void Shift(MeshRenderer part, float x)
    {
        part.Transform.Position += new Vector3(x, 0f, 0f);
        Frames(StaticBatcher.ResettleFrames + 2);
    }
}
