using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

public class FrameLightsTests
{
    readonly TestWorld t = new();
    readonly FrameLights lights = new();
    /// <summary>
    /// Reused as Choose's output; only the first entries, up to the returned count, have meaning.
    /// </summary>
    readonly int[] chosen = new int[QualityPreset.LightLimit];

    Light Lamp(string name, Vector3 position, float range, float intensity = 1f)
    {
        var l = t.Add<Light>(name);
        l.Transform.Position = position;
        l.Range = range;
        l.Intensity = intensity;
        return l;
    }

    [Theory]
    // An object at the origin of radius 0.5: which lamps light it, nearest reach first.
    [InlineData(8, new[] { 1, 0, 2 })]
    [InlineData(2, new[] { 1, 0 })]
    [InlineData(0, new int[0])]
    public void An_object_gets_the_lamps_that_reach_it_nearest_first_up_to_the_budget(int max, int[] expected)
    {
        // Distance minus range gives -1, -2, 0.2 and 1 for the first four lamps. Against the
        // radius of 0.5 the first three touch the object, and sorting them yields indices 1, 0, 2.
        Lamp("Near", new Vector3(3f, 0, 0), range: 4f);          // reach starts 1 m away
        Lamp("Nearest", new Vector3(0, 2f, 0), range: 4f);       // already reaches inside
        Lamp("Edge", new Vector3(0, 0, 5.2f), range: 5f);        // reaches the object's skin only
        Lamp("TooFar", new Vector3(0, 0, -9f), range: 8f);
        Lamp("Off", new Vector3(0.5f, 0, 0), range: 4f, intensity: 0f);
        lights.Collect(t.World.RenderScene.Lights, null, 0);

        int count = lights.Choose(Vector3.Zero, 0.5f, max, chosen);

        // The lamp with zero intensity is dropped by Collect, while TooFar stays because no
        // frustum was given; Choose is what rejects it.
        Assert.Equal(4, lights.Count);
        Assert.Equal(expected, chosen[..count]);
    }

    [Theory]
    // A 60 degree spot two metres above an object of radius 0.5 at the origin, turned by this angle.
    [InlineData(0f, true)]
    [InlineData(40f, true)]     // the cone's edge is 30 degrees out, the object spans 14 more
    [InlineData(50f, false)]
    [InlineData(180f, false)]
    public void A_spot_lights_only_objects_its_cone_can_reach(float turn, bool lit)
    {
        var spot = Lamp("Spot", new Vector3(0, 2f, 0), range: 6f);
        spot.Type = LightType.Spot;
        spot.SpotAngle = 60f;
        // A pitch of 90 degrees aims the spot straight down at the object, and turn tilts it away.
        // The limit is 30 + asin(0.5 / 2), about 44.5 degrees, so 40 is lit and 50 is not.
        spot.Transform.EulerAngles = new Vector3(90f - turn, 0, 0);
        lights.Collect(t.World.RenderScene.Lights, null, 0);

        Assert.Equal(lit ? 1 : 0, lights.Choose(Vector3.Zero, 0.5f, 8, chosen));
    }

    [Theory]
    // A long low shelf, 4 m by 0.2 m by 0.2 m, around the origin; its bounding sphere reaches 2 m out.
    [InlineData(0f, 2.5f, 2f, false)]   // within reach of the sphere, 2.4 m from the shelf itself
    [InlineData(1.9f, 1.5f, 2f, true)]  // above one end
    [InlineData(0f, 2.05f, 2f, true)]   // just reaches its top face
    [InlineData(3.5f, 0f, 1.4f, false)] // past the end by more than its reach
    public void A_merged_batch_gets_only_the_lamps_that_reach_its_box(float x, float y, float range, bool lit)
    {
        Lamp("Lamp", new Vector3(x, y, 0f), range);
        lights.Collect(t.World.RenderScene.Lights, null, 0);
        var min = new Vector3(-2f, -0.1f, -0.1f);
        var max = new Vector3(2f, 0.1f, 0.1f);

        int count = lights.Choose(Vector3.Zero, (max - min).Length() / 2f, min, max, 8, chosen);

        Assert.Equal(lit ? 1 : 0, count);
    }

    [Fact]
    public void Lamps_behind_the_camera_out_of_reach_of_the_view_are_left_out_and_the_rest_packed()
    {
        var camera = t.Add<Camera>("Eye");
        camera.FarClip = 50f;
        var spot = Lamp("Ahead", new Vector3(0, 0, 10f), range: 3f, intensity: 2f);
        spot.Type = LightType.Spot;
        spot.SpotAngle = 60f;
        spot.Color = new Color(1f, 0.5f, 0.25f);
        // Its reach ends at z = -7, still behind a camera at the origin that looks along +Z.
        Lamp("Behind", new Vector3(0, 0, -10f), range: 3f);
        var frustum = new Frustum();
        frustum.Set(camera, 16f / 9f, camera.ViewMatrix());

        lights.Collect(t.World.RenderScene.Lights, frustum, 0);

        Assert.Equal(1, lights.Count);
        // W holds one over the range squared, here 1 / 3².
        Assert.Equal(new Vector4(0, 0, 10f, 1f / 9f), lights.PosInvRangeSq[0]);
        // Colour is stored already multiplied by the intensity of 2.
        Assert.Equal(new Vector3(2f, 1f, 0.5f), new Vector3(lights.ColorConeScale[0].X, lights.ColorConeScale[0].Y, lights.ColorConeScale[0].Z));
        // SpotAngle is the full cone, so the stored cosine is that of half of it, 30 degrees.
        Assert.Equal(MathF.Cos(30f * MathX.Deg2Rad), lights.DirConeStart[0].W, 5);
    }

    [Theory]
    // Lamps in chosen order, S for a spot and P for a point lamp; the spots come first, each kind keeping its order.
    [InlineData("PPP", "PPP", 0)]
    [InlineData("PSP", "SPP", 1)]
    [InlineData("PSPS", "SSPP", 2)]
    [InlineData("SSS", "SSS", 3)]
    public void The_spots_of_a_draw_come_first_so_only_their_slots_work_out_a_cone(string kinds, string expectedKinds, int expectedSpots)
    {
        for (int i = 0; i < kinds.Length; i++)
        {
            var lamp = Lamp(kinds[i] + i.ToString(), new Vector3(i, 1f, 0f), range: 4f);
            if (kinds[i] == 'S') lamp.Type = LightType.Spot;
        }
        lights.Collect(t.World.RenderScene.Lights, null, 0);
        for (int i = 0; i < kinds.Length; i++) chosen[i] = i;

        int spots = lights.SpotsFirst(chosen, kinds.Length);

        Assert.Equal(expectedSpots, spots);
        var order = chosen[..kinds.Length];
        Assert.Equal(expectedKinds, new string(order.Select(i => kinds[i]).ToArray()));
        // Each kind keeps the order it was chosen in (nearest reach first).
        Assert.Equal(order.Where(i => kinds[i] == 'S').Order(), order.Where(i => kinds[i] == 'S'));
        Assert.Equal(order.Where(i => kinds[i] == 'P').Order(), order.Where(i => kinds[i] == 'P'));
    }
}
