using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The lights that can touch what the camera sees this frame, packed once as the lighting
/// shader wants them, and the choice of the few that reach one object: each object is lit by
/// its own nearest lamps, so a house full of them costs per object what a room costs.
/// </summary>
internal sealed class FrameLights
{
    Light[] lights = new Light[32];
    Vector4[] centreRange = new Vector4[32];
    Vector4[] posInvRangeSq = new Vector4[32];
    Vector4[] colorConeScale = new Vector4[32];
    Vector4[] dirConeStart = new Vector4[32];
    readonly float[] chosenScore = new float[QualityPreset.LightLimit];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector4> PosInvRangeSq => posInvRangeSq.AsSpan(0, Count);
    public ReadOnlySpan<Vector4> ColorConeScale => colorConeScale.AsSpan(0, Count);
    public ReadOnlySpan<Vector4> DirConeStart => dirConeStart.AsSpan(0, Count);

    /// <summary>The lamp of a chosen index.</summary>
    public Light LightAt(int index) => lights[index];

    /// <summary>
    /// Moves the spots among the first <paramref name="count"/> chosen lamps to the front, the
    /// rest keeping their order, and returns how many there are: only a spot's slot needs its cone
    /// worked out.
    /// </summary>
    public int SpotsFirst(int[] chosen, int count)
    {
        int spots = 0;
        for (int i = 0; i < count; i++)
        {
            int index = chosen[i];
            if (lights[index].Type != LightType.Spot) continue;
            for (int j = i; j > spots; j--) chosen[j] = chosen[j - 1];
            chosen[spots++] = index;
        }
        return spots;
    }

    /// <summary>
    /// Keeps the lit lights whose reach the frustum may see (all of them without a frustum) and
    /// that reach a room seen.
    /// </summary>
    public void Collect(List<Light> all, Frustum? frustum, double time, RoomVisibility? rooms = null)
    {
        Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var light = all[i];
            if (light.Intensity <= 0f || light.Range <= 0f) continue;
            var position = light.Transform.Position;
            if (frustum is not null && !frustum.ContainsSphere(position, light.Range)) continue;
            if (rooms is not null && !rooms.Lights(rooms.MaskOf(position - new Vector3(light.Range), position + new Vector3(light.Range)))) continue;
            Add(light, position, light.IntensityAt(time));
        }
    }

    public void Clear()
    {
        Array.Clear(lights, 0, Count);
        Count = 0;
    }

    void Add(Light light, Vector3 position, float intensity)
    {
        if (Count == lights.Length) Grow();
        int i = Count++;
        lights[i] = light;
        float range = MathF.Max(0.01f, light.Range);
        centreRange[i] = new Vector4(position, range);
        posInvRangeSq[i] = new Vector4(position, 1f / (range * range));
        var (start, scale) = LampReach.Cone(light);
        colorConeScale[i] = new Vector4(light.Color.Rgb() * intensity, scale);
        dirConeStart[i] = new Vector4(light.Transform.Forward, start);
    }

    void Grow()
    {
        int size = lights.Length * 2;
        Array.Resize(ref lights, size);
        Array.Resize(ref centreRange, size);
        Array.Resize(ref posInvRangeSq, size);
        Array.Resize(ref colorConeScale, size);
        Array.Resize(ref dirConeStart, size);
    }

    /// <summary>
    /// Fills <paramref name="chosen"/> with the indices of at most <paramref name="max"/> lights
    /// whose reach meets the sphere, nearest reach first; returns how many.
    /// </summary>
    public int Choose(Vector3 centre, float radius, int max, int[] chosen) =>
        Choose(centre, radius, centre - new Vector3(radius), centre + new Vector3(radius), max, chosen);

    /// <summary>
    /// The same for something whose box is known as well as its sphere: a merged batch's sphere
    /// reaches far past its box's corners, and a lamp that does not reach the box gives it no light.
    /// </summary>
    public int Choose(Vector3 centre, float radius, Vector3 boxMin, Vector3 boxMax, int max, int[] chosen)
    {
        max = Math.Min(max, chosen.Length);
        int count = 0;
        for (int i = 0; i < Count; i++)
        {
            var cr = centreRange[i];
            float reach = cr.W + radius;
            var position = new Vector3(cr.X, cr.Y, cr.Z);
            var toCentre = centre - position;
            float distSq = toCentre.LengthSquared();
            if (distSq >= reach * reach || Vector3.DistanceSquared(Vector3.Clamp(position, boxMin, boxMax), position) >= cr.W * cr.W
                || OutsideCone(i, toCentre, distSq, radius)) continue;
            float score = MathF.Sqrt(distSq) - cr.W;
            if (count < max) Insert(chosen, i, score, count++);
            else if (max > 0 && score < chosenScore[max - 1]) Insert(chosen, i, score, max - 1);
        }
        return count;
    }

    /// <summary>Whether a sphere lies wholly outside a spot light's cone, where it gives no light.</summary>
    bool OutsideCone(int light, Vector3 toCentre, float distSq, float radius)
    {
        var dc = dirConeStart[light];
        return OutsideCone(new Vector3(dc.X, dc.Y, dc.Z), dc.W, toCentre, distSq, radius);
    }

    /// <summary>
    /// Whether a sphere lies wholly outside a cone from the light along <paramref name="direction"/>
    /// whose cosine is <paramref name="cosCone"/> (below -1: no cone at all).
    /// </summary>
    public static bool OutsideCone(Vector3 direction, float cosCone, Vector3 toCentre, float distSq, float radius)
    {
        if (cosCone <= -1f || distSq <= radius * radius) return false;
        float dist = MathF.Sqrt(distSq);
        float cosToCentre = Vector3.Dot(direction, toCentre) / dist;
        // Widen the cone by the angle the sphere takes up as seen from the light.
        float sinSphere = radius / dist;
        float cosSphere = MathF.Sqrt(1f - sinSphere * sinSphere);
        float sinCone = MathF.Sqrt(MathF.Max(0f, 1f - cosCone * cosCone));
        // Both angles are below a right angle, so their sum stays below a half-turn.
        return cosToCentre < cosCone * cosSphere - sinCone * sinSphere;
    }

    void Insert(int[] chosen, int light, float score, int slot)
    {
        int i = slot;
        while (i > 0 && chosenScore[i - 1] > score)
        {
            chosen[i] = chosen[i - 1];
            chosenScore[i] = chosenScore[i - 1];
            i--;
        }
        chosen[i] = light;
        chosenScore[i] = score;
    }
}
