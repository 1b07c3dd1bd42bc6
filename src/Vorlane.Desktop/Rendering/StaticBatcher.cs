using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Merges opaque renderers that have kept still for a few frames into one mesh per look and
/// patch of space. Whatever moves, changes its look, glows or goes away leaves its batch, which
/// is merged again without it, and is drawn on its own until it keeps still again: doors that
/// swing and items that are picked up stay right, and the still house costs a few draws.
/// </summary>
internal sealed class StaticBatcher(MeshCache meshes, RoomVisibility? rooms = null) : IDisposable
{
    /// <summary>Frames a renderer must keep still before it is merged.</summary>
    public const int SettleFrames = 3;

    /// <summary>
    /// Frames a renderer that has moved before must keep still: a walking figure pauses, a door
    /// swings again, and merging them at every pause would rebuild batches over and over.
    /// </summary>
    public const int ResettleFrames = 120;

    /// <summary>Side of the cubes of space batches are cut by, in metres: small enough to cull and to light by nearby lamps.</summary>
    public const float CellSize = 3f;

    readonly Dictionary<MeshRenderer, BatchPart> parts = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<BatchKey, MeshBatch> open = new();
    readonly List<MeshBatch> batches = new();
    readonly List<MeshRenderer> gone = new();
    // Emptied batches wait here under their key, buffers and all: a door swung and left still
    // again, or a figure that pauses where it paused before, merges back into storage of the
    // right size without allocating. The house has only so many keys, so this stays bounded.
    readonly Dictionary<BatchKey, MeshBatch> idle = new();
    readonly LightBaker baker = new();
    // Renderers keep their place in the scene's list from one frame to the next, so each one's
    // part is found by its place first and looked up only when the list has changed.
    BatchPart?[] byIndex = [];
    int frame;

    public IReadOnlyList<MeshBatch> Batches => batches;

    /// <summary>Bumped whenever a batch is made, merged again or dropped.</summary>
    public int Version { get; private set; }

    /// <summary>Lamps that keep still and so are worked into the batches they reach.</summary>
    public StillLights Still { get; } = new();

    /// <summary>Whether still lamps are worked into the batches; off, every lamp is lit per pixel.</summary>
    public bool BakeLights { get; set; } = true;

    /// <summary>
    /// Milliseconds a frame may spend working lamps into batches. A batch not reached yet is lit
    /// per pixel meanwhile, which looks the same, so the house's first frame and a door settling
    /// back into its batch cost no stall.
    /// </summary>
    public double BakeBudgetMs { get; set; } = 2.0;

    /// <summary>
    /// Looks at every renderer of the frame; fills <paramref name="single"/> with those that are
    /// drawn on their own, and brings every batch up to date.
    /// </summary>
    public void Update(List<MeshRenderer> renderers, List<MeshRenderer> single, List<Light>? lights = null)
    {
        frame++;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material is null) continue;
            if (!Track(r, i)) single.Add(r);
        }
        ForgetGone();
        RebuildDirty();
        if (lights is null || !BakeLights) return;
        Still.Update(lights);
        long start = Stopwatch.GetTimestamp();
        long budget = (long)(BakeBudgetMs * Stopwatch.Frequency / 1000.0);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (LightBaker.IsCurrent(b, Still) || LightBaker.CatchUp(b, Still)) continue;
            if (Stopwatch.GetTimestamp() - start > budget) b.Baked.Suspend();
            else if (baker.Update(b, Still)) b.LightingChanged();
        }
    }

    /// <summary>True when the renderer is drawn by a batch.</summary>
    bool Track(MeshRenderer r, int index)
    {
        var part = index < byIndex.Length ? byIndex[index] : null;
        if (part is null || !ReferenceEquals(part.Renderer, r))
        {
            if (!parts.TryGetValue(r, out part))
            {
                part = new BatchPart(r);
                parts.Add(r, part);
            }
            if (index >= byIndex.Length) Array.Resize(ref byIndex, Math.Max(index + 1, byIndex.Length * 2));
            byIndex[index] = part;
        }
        part.SeenFrame = frame;
        var mesh = meshes.MeshForStill(r);
        if (part.Observe(mesh)) part.StillFrames = 0;
        else part.StillFrames++;
        bool wanted = part.StillFrames >= (part.HasMoved ? ResettleFrames : SettleFrames) && Mergeable(r, mesh);
        if (part.Batch is not null && (!wanted || part.StillFrames == 0)) part.Batch.Remove(part);
        if (wanted && part.Batch is null) Join(part);
        return part.Batch is not null;
    }

    /// <summary>Whether a part can be drawn within a merged mesh: not glowing, not see-through, and small enough.</summary>
    public static bool Mergeable(MeshRenderer r, Engine.Mesh mesh) =>
        r.HighlightAmount <= 0f && !r.Material.IsTransparent && mesh.TriangleCount > 0 && mesh.Vertices.Length <= Engine.Mesh.MaxVertices;

    void Join(BatchPart part)
    {
        var key = KeyOf(part);
        if (!open.TryGetValue(key, out var batch) || !batch.Fits(part.Mesh.Vertices.Length))
        {
            if (idle.Remove(key, out batch)) batch.Reuse(key);
            else batch = new MeshBatch(key);
            open[key] = batch;
            batches.Add(batch);
            Version++;
        }
        batch.Add(part);
    }

    BatchKey KeyOf(BatchPart part)
    {
        var (centre, _) = Frustum.WorldSphere(part.Mesh, part.Renderer.Transform);
        return BatchKey.Of(rooms, centre, part.Renderer.Material, SceneRenderer.IsOccluder(part.Mesh));
    }

    void ForgetGone()
    {
        foreach (var (renderer, part) in parts)
        {
            if (part.SeenFrame == frame) continue;
            part.Batch?.Remove(part);
            gone.Add(renderer);
        }
        foreach (var r in gone) parts.Remove(r);
        if (gone.Count > 0) Array.Clear(byIndex);
        gone.Clear();
    }

    void RebuildDirty()
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (!b.IsDirty) continue;
            if (b.IsEmpty)
            {
                if (open.TryGetValue(b.Key, out var current) && current == b) open.Remove(b.Key);
                b.Dispose();
                batches.RemoveAt(i);
                Version++;
                // A batch that filled up and was followed by another of its key may find one idle already.
                idle.TryAdd(b.Key, b);
                continue;
            }
            b.Rebuild();
            Version++;
        }
    }

    public void Dispose()
    {
        foreach (var b in batches) b.Dispose();
        batches.Clear();
        idle.Clear();
        open.Clear();
        parts.Clear();
    }
}
