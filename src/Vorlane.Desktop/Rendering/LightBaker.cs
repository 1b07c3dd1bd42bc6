using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Works still lamps into a merged batch (<see cref="BakedLighting"/>): picks the nearest lamps
/// that reach it, lays every flat four-cornered face (the faces of boxes and planes, which walls,
/// floors and furniture are made of) out in a light texture of its own, and fills in how much of
/// each lamp reaches every texel and every other vertex. Needs no graphics card; its working
/// storage is kept from one batch to the next, so working a batch in again allocates nothing.
/// </summary>
internal sealed class LightBaker
{
    /// <summary>Metres between texels: a lamp's pool and a spot's soft edge span many of them.</summary>
    public const float TexelSize = 0.1f;

    /// <summary>Texels along one side of a face at most; a longer side gets coarser texels.</summary>
    const int MaxSamples = 96;

    /// <summary>Texels a light texture may be wide or high.</summary>
    const int MaxTexture = 2048;

    struct Chart
    {
        public int A, B, C, D;
        public int Columns, Rows, X, Y;
    }

    /// <summary>Reach below which a lamp adds nothing a player could see to a surface (a ten-thousandth of its colour after the dark's gamma).</summary>
    public const float Negligible = 0.0005f;

    /// <summary>
    /// Gloss (the vertex colour's alpha, of <see cref="LightingShader.BatchGloss"/>) up to which a
    /// batch counts as <see cref="BakedLighting.Rough"/>: plaster walls and ceilings, whose
    /// highlight is a faint sheen at most. Floors and furniture are glossier and keep theirs.
    /// </summary>
    public const byte RoughGloss = 3;

    /// <summary>Metres between the points a lamp's reach over a batch is first sounded at.</summary>
    const float SoundingStep = 0.4f;

    readonly LampReach[] reach = new LampReach[BakedLighting.MaxLamps];
    readonly Light?[] candidates = new Light?[BakedLighting.MaxCandidates];
    readonly float[] candidateScore = new float[BakedLighting.MaxCandidates];
    readonly float[] candidateMax = new float[BakedLighting.MaxCandidates];
    Chart[] charts = new Chart[64];
    int[] order = new int[64], heights = new int[64];
    int[] uses = [];
    bool[] onChart = [];
    int chartCount;

    /// <summary>Whether the batch's baked lighting matches its parts and the still lamps.</summary>
    public static bool IsCurrent(MeshBatch batch, StillLights still) => batch.Baked.Build == batch.Builds && batch.Baked.Version == still.Version;

    /// <summary>
    /// Brings a batch whose parts are as they were up to the still lamps' version without working
    /// anything in, when no change since concerns it: a lamp that left was neither worked in nor
    /// left out, and a lamp that joined cannot reach it. One candle carried off then costs the
    /// batches it lit, not the whole house. False when the batch must be worked in again.
    /// </summary>
    public static bool CatchUp(MeshBatch batch, StillLights still)
    {
        var baked = batch.Baked;
        if (baked.Build != batch.Builds || baked.Version < 0) return false;
        for (int v = baked.Version + 1; v <= still.Version; v++)
        {
            var lamp = still.ChangeAt(v);
            if (lamp is null || baked.ChannelOf(lamp) >= 0 || baked.Ignores(lamp)) return false;
            if (still.IsStill(lamp) && Reaches(lamp, batch)) return false;
        }
        baked.Version = still.Version;
        return true;
    }

    /// <summary>Whether the lamp's reach meets the batch's bounding sphere (inside a spot's cone).</summary>
    static bool Reaches(Light light, MeshBatch batch)
    {
        var toCentre = batch.Centre - light.Transform.Position;
        float distSq = toCentre.LengthSquared();
        float reachOf = light.Range + batch.Radius;
        if (distSq >= reachOf * reachOf) return false;
        return light.Type != LightType.Spot || !FrameLights.OutsideCone(light.Transform.Forward, LampReach.Cone(light).Start, toCentre, distSq, batch.Radius);
    }

    /// <summary>
    /// Brings the batch's baked lighting up to date with its parts and the still lamps; true when
    /// anything changed that the graphics card must be given again.
    /// </summary>
    public bool Update(MeshBatch batch, StillLights still)
    {
        var baked = batch.Baked;
        if (IsCurrent(batch, still)) return false;
        bool rebuilt = baked.Build != batch.Builds;
        baked.Build = batch.Builds;
        baked.Version = still.Version;
        FindCharts(batch.Positions, batch.Indices);
        int found = Gather(batch, still.Lights);
        int count = Weigh(batch, found);
        bool rough = IsRough(batch);
        bool same = !rebuilt && baked.Holds(candidates, count) && baked.Rough == rough;
        baked.Count = count;
        baked.Rough = rough;
        baked.IgnoredCount = 0;
        for (int i = 0; i < BakedLighting.MaxLamps; i++) baked.Lamps[i] = i < count ? candidates[i] : null;
        for (int i = count; i < found; i++)
            if (candidateMax[i] < Negligible) baked.Ignored[baked.IgnoredCount++] = candidates[i];
        Array.Clear(candidates);
        if (same) return false;
        for (int i = 0; i < count; i++) reach[i] = new LampReach(baked.Lamps[i]!);
        if (count > 0) Bake(batch, baked, count);
        baked.Changed();
        return true;
    }

    /// <summary>
    /// Whether every part of the batch is dull enough to be <see cref="BakedLighting.Rough"/>. Not
    /// a double-sided one: its back faces turn their normals round, which a texel cannot know.
    /// </summary>
    static bool IsRough(MeshBatch batch)
    {
        if (batch.Key.DoubleSided) return false;
        foreach (var c in batch.Colors)
            if (c.A > RoughGloss) return false;
        return true;
    }

    /// <summary>The nearest still lamps whose reach meets the batch's sphere, nearest reach first.</summary>
    int Gather(MeshBatch batch, IReadOnlyList<Light> lamps)
    {
        int count = 0;
        for (int i = 0; i < lamps.Count; i++)
        {
            var light = lamps[i];
            if (!Reaches(light, batch)) continue;
            float score = Vector3.Distance(batch.Centre, light.Transform.Position) - light.Range;
            int slot;
            if (count < candidates.Length) slot = count++;
            else if (score < candidateScore[^1]) slot = candidates.Length - 1;
            else continue;
            while (slot > 0 && candidateScore[slot - 1] > score)
            {
                candidates[slot] = candidates[slot - 1];
                candidateScore[slot] = candidateScore[slot - 1];
                slot--;
            }
            candidates[slot] = light;
            candidateScore[slot] = score;
        }
        return count;
    }

    /// <summary>
    /// Sounds how much of each lamp reaches the batch at all (at its rounded vertices and over its
    /// faces every <see cref="SoundingStep"/> metres, and at each face's point nearest the lamp),
    /// then orders the lamps by the most they give, strongest first. Returns how many are worked
    /// in: the strongest that give something, up to <see cref="BakedLighting.MaxLamps"/>.
    /// </summary>
    int Weigh(MeshBatch batch, int found)
    {
        var positions = batch.Positions;
        for (int k = 0; k < found; k++)
        {
            var lamp = new LampReach(candidates[k]!);
            var at = candidates[k]!.Transform.Position;
            float max = 0f;
            for (int v = 0; v < positions.Length && max < 1f; v++)
                if (!onChart[v]) max = MathF.Max(max, lamp.At(positions[v]));
            for (int c = 0; c < chartCount && max < 1f; c++) max = MathF.Max(max, Sound(charts[c], positions, lamp, at));
            candidateMax[k] = max;
        }
        // Strongest first: a few lamps in a row, so a plain insertion sort.
        for (int i = 1; i < found; i++)
        {
            var light = candidates[i];
            float max = candidateMax[i];
            int j = i;
            for (; j > 0 && candidateMax[j - 1] < max; j--)
            {
                candidates[j] = candidates[j - 1];
                candidateMax[j] = candidateMax[j - 1];
            }
            candidates[j] = light;
            candidateMax[j] = max;
        }
        int count = 0;
        while (count < Math.Min(found, BakedLighting.MaxLamps) && candidateMax[count] >= Negligible) count++;
        return count;
    }

    static float Sound(in Chart chart, ReadOnlySpan<Vector3> positions, in LampReach lamp, Vector3 at)
    {
        var a = positions[chart.A];
        var u = positions[chart.B] - a;
        var v = positions[chart.D] - a;
        float uu = MathF.Max(u.LengthSquared(), 1e-12f), vv = MathF.Max(v.LengthSquared(), 1e-12f);
        float s = Math.Clamp(Vector3.Dot(at - a, u) / uu, 0f, 1f), t = Math.Clamp(Vector3.Dot(at - a, v) / vv, 0f, 1f);
        float max = lamp.At(a + u * s + v * t);
        int nu = (int)MathF.Ceiling(MathF.Sqrt(uu) / SoundingStep), nv = (int)MathF.Ceiling(MathF.Sqrt(vv) / SoundingStep);
        for (int j = 0; j <= nv; j++)
            for (int i = 0; i <= nu; i++)
                max = MathF.Max(max, lamp.At(a + u * ((float)i / nu) + v * ((float)j / nv)));
        return max;
    }

    void Bake(MeshBatch batch, BakedLighting baked, int lamps)
    {
        var positions = batch.Positions;
        float texel = TexelSize;
        while (!Pack(positions, texel, out baked.Width, out baked.Height)) texel *= 2f;
        int vertices = positions.Length;
        if (baked.LightUvs.Length < vertices)
        {
            baked.LightUvs = new Vector2[Math.Max(vertices, baked.LightUvs.Length * 2)];
            baked.VertexReach = new Vector4[baked.LightUvs.Length];
        }
        int texels = baked.Width * baked.Height * 4;
        if (baked.Texels.Length < texels) baked.Texels = new byte[Math.Max(texels, baked.Texels.Length * 2)];
        Array.Clear(baked.Texels, 0, texels);
        // Everything off the charts reads the dark texel in the corner and brings its own reach.
        var dark = new Vector2(1.5f / baked.Width, 1.5f / baked.Height);
        var normals = batch.Normals;
        // Only a dull batch takes the surface's angle in; otherwise it stays per pixel (a zero normal).
        bool rough = baked.Rough;
        for (int v = 0; v < vertices; v++)
        {
            baked.LightUvs[v] = dark;
            baked.VertexReach[v] = onChart[v] ? Vector4.Zero : ReachAt(positions[v], rough ? normals[v] : Vector3.Zero, lamps);
        }
        for (int c = 0; c < chartCount; c++) Fill(charts[c], positions, rough ? normals[charts[c].A] : Vector3.Zero, baked, lamps);
    }

    /// <summary>
    /// Each lamp's reach at the point, and when a normal is given, times the share the surface
    /// takes at its angle to the lamp (the lighting program's own wrapped diffuse) for every lamp
    /// but the first: the strongest keeps its sheen, worked out per pixel from its reach alone.
    /// </summary>
    Vector4 ReachAt(Vector3 point, Vector3 normal, int lamps)
    {
        var r = Vector4.Zero;
        if (lamps > 0) r.X = reach[0].At(point);
        if (lamps > 1) r.Y = reach[1].At(point, normal);
        if (lamps > 2) r.Z = reach[2].At(point, normal);
        if (lamps > 3) r.W = reach[3].At(point, normal);
        return r;
    }

    /// <summary>
    /// Two triangles a b c and a c d over four corners no other triangle uses, lying as a
    /// parallelogram: the faces of boxes and planes. Their texels map onto them exactly.
    /// </summary>
    void FindCharts(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> indices)
    {
        int vertices = positions.Length;
        if (uses.Length < vertices)
        {
            uses = new int[Math.Max(vertices, uses.Length * 2)];
            onChart = new bool[uses.Length];
        }
        Array.Clear(uses, 0, vertices);
        Array.Clear(onChart, 0, vertices);
        foreach (var i in indices) uses[i]++;
        chartCount = 0;
        for (int t = 0; t + 5 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2], d = indices[t + 5];
            if (indices[t + 3] != a || indices[t + 4] != c || a == b || b == c || c == d || a == d || b == d) continue;
            if (uses[a] != 2 || uses[c] != 2 || uses[b] != 1 || uses[d] != 1) continue;
            var pa = positions[a];
            var u = positions[b] - pa;
            var v = positions[d] - pa;
            float size = u.Length() + v.Length();
            if (size <= 1e-6f || (pa + u + v - positions[c]).Length() > 1e-3f * size) continue;
            if (chartCount == charts.Length) Array.Resize(ref charts, charts.Length * 2);
            charts[chartCount++] = new Chart { A = a, B = b, C = c, D = d };
            onChart[a] = onChart[b] = onChart[c] = onChart[d] = true;
            t += 3;
        }
    }

    /// <summary>
    /// Places the charts in rows, tallest first, each with a border of one texel that repeats its
    /// edge so filtering never reads a neighbour; the dark texel's own small chart comes first.
    /// False when the texture would grow too large at this texel size.
    /// </summary>
    bool Pack(ReadOnlySpan<Vector3> positions, float texel, out int width, out int height)
    {
        if (order.Length < chartCount)
        {
            order = new int[charts.Length];
            heights = new int[charts.Length];
        }
        long area = 9;
        int widest = 3;
        for (int c = 0; c < chartCount; c++)
        {
            ref var chart = ref charts[c];
            chart.Columns = Samples((positions[chart.B] - positions[chart.A]).Length(), texel);
            chart.Rows = Samples((positions[chart.D] - positions[chart.A]).Length(), texel);
            area += (long)(chart.Columns + 2) * (chart.Rows + 2);
            widest = Math.Max(widest, chart.Columns + 2);
            order[c] = c;
            heights[c] = -(chart.Rows + 2);
        }
        Array.Sort(heights, order, 0, chartCount);
        width = Math.Max(widest, (int)MathF.Ceiling(MathF.Sqrt(area * 1.15f)));
        width = (width + 3) & ~3;
        int x = 3, y = 0, shelf = 3;
        for (int k = 0; k < chartCount; k++)
        {
            ref var chart = ref charts[order[k]];
            int w = chart.Columns + 2, h = chart.Rows + 2;
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            chart.X = x;
            chart.Y = y;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = (y + shelf + 3) & ~3;
        return (width <= MaxTexture && height <= MaxTexture) || texel > 100f;
    }

    /// <summary>Texels along a side of this length: one at each end and one every <paramref name="texel"/> metres.</summary>
    static int Samples(float length, float texel) => Math.Clamp((int)MathF.Ceiling(length / texel), 1, MaxSamples - 1) + 1;

    void Fill(in Chart chart, ReadOnlySpan<Vector3> positions, Vector3 normal, BakedLighting baked, int lamps)
    {
        var a = positions[chart.A];
        var u = (positions[chart.B] - a) / (chart.Columns - 1);
        var v = (positions[chart.D] - a) / (chart.Rows - 1);
        var texels = baked.Texels;
        int width = baked.Width;
        for (int j = 0; j < chart.Rows + 2; j++)
        {
            int sj = Math.Clamp(j - 1, 0, chart.Rows - 1);
            int row = ((chart.Y + j) * width + chart.X) * 4;
            for (int i = 0; i < chart.Columns + 2; i++)
            {
                int si = Math.Clamp(i - 1, 0, chart.Columns - 1);
                var r = ReachAt(a + u * si + v * sj, normal, lamps);
                int o = row + i * 4;
                texels[o] = Encode(r.X);
                texels[o + 1] = Encode(r.Y);
                texels[o + 2] = Encode(r.Z);
                texels[o + 3] = Encode(r.W);
            }
        }
        float w = baked.Width, h = baked.Height;
        float x0 = (chart.X + 1.5f) / w, y0 = (chart.Y + 1.5f) / h;
        float x1 = (chart.X + chart.Columns + 0.5f) / w, y1 = (chart.Y + chart.Rows + 0.5f) / h;
        baked.LightUvs[chart.A] = new Vector2(x0, y0);
        baked.LightUvs[chart.B] = new Vector2(x1, y0);
        baked.LightUvs[chart.C] = new Vector2(x1, y1);
        baked.LightUvs[chart.D] = new Vector2(x0, y1);
    }

    /// <summary>The square root, so the faint edge of a pool keeps fine steps in eight bits.</summary>
    static byte Encode(float reach) => (byte)MathF.Round(MathF.Sqrt(Math.Clamp(reach, 0f, 1f)) * 255f);
}
