using System.Numerics;
using Raylib_cs;
using EngineMesh = Vorlane.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vorlane.Desktop;

/// <summary>
/// The depth of a room's plain still batches in one mesh, whatever their looks: laying depth
/// down needs no material, so a room seen through a doorway costs a depth draw or two instead
/// of one a batch. A room's mesh is drawn whole when any of its batches is in view; what lies
/// outside the view is clipped by the card, and what lies outside the room's openings on screen
/// by the scissor (see <see cref="RoomVisibility.Opening"/>), so the depth laid is the same.
/// </summary>
internal sealed class DepthBatches : IDisposable
{
    /// <summary>One room's plain batches of one sidedness, as many as fit 16-bit indices.</summary>
    internal sealed class Group
    {
        internal readonly List<MeshBatch> Members = new();
        Vector3[] positions = [];
        ushort[] indices = [];
        int vertexCount, indexCount;
        GpuMesh gpu;
        bool uploaded;

        public int Room { get; set; }
        public bool DoubleSided { get; set; }
        public ulong Rooms { get; private set; }
        public int VertexCount => vertexCount;
        public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertexCount);
        public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);

        /// <summary>The frame it was last wanted in, and how near the nearest of its batches then was.</summary>
        internal int WantedFrame = -1;
        internal float Distance;

        public bool Fits(int vertices) => vertexCount + vertices <= EngineMesh.MaxVertices;

        public void Clear()
        {
            Members.Clear();
            vertexCount = indexCount = 0;
            Rooms = 0;
            WantedFrame = -1;
        }

        public void Add(MeshBatch batch)
        {
            Members.Add(batch);
            batch.Depth = this;
            Rooms |= batch.RoomMask;
            var p = batch.Positions;
            var i = batch.Indices;
            Reserve(ref positions, vertexCount + p.Length);
            Reserve(ref indices, indexCount + i.Length);
            p.CopyTo(positions.AsSpan(vertexCount));
            for (int k = 0; k < i.Length; k++) indices[indexCount + k] = (ushort)(vertexCount + i[k]);
            vertexCount += p.Length;
            indexCount += i.Length;
            uploaded = false;
        }

        // Grown keeping what is in it: batches are appended one by one.
        static void Reserve<T>(ref T[] buffer, int count)
        {
            if (buffer.Length < count) Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
        }

        /// <summary>The mesh on the graphics card, uploaded again after the room's batches changed.</summary>
        public GpuMesh Upload()
        {
            if (uploaded) return gpu;
            uploaded = true;
            Unload();
            if (indexCount == 0) return gpu;
            gpu = new GpuMesh(vertexCount, indexCount / 3);
            gpu.AllocVertices();
            gpu.AllocIndices();
            Positions.CopyTo(gpu.VerticesAs<Vector3>());
            Indices.CopyTo(gpu.IndicesAs<ushort>());
            Raylib.UploadMesh(ref gpu, false);
            return gpu;
        }

        public void Unload()
        {
            if (gpu.VertexCount > 0 && gpu.TriangleCount > 0) Raylib.UnloadMesh(gpu);
            gpu = default;
        }
    }

    readonly List<Group> groups = new();
    readonly List<Group> wanted = new();
    int used;
    int builtVersion = -1, builtRooms = -1;
    int frame;

    /// <summary>This frame's groups to draw, nearest first once <see cref="EndFrame"/> has sorted them.</summary>
    public IReadOnlyList<Group> Wanted => wanted;

    /// <summary>Whether the groups must be made again: the batches or the rooms changed since.</summary>
    public bool IsStale(StaticBatcher batcher, RoomVisibility rooms) => builtVersion != batcher.Version || builtRooms != rooms.Version;

    /// <summary>Makes the groups again from the batches, whose rooms are up to date.</summary>
    public void Rebuild(StaticBatcher batcher, RoomVisibility rooms)
    {
        builtVersion = batcher.Version;
        builtRooms = rooms.Version;
        for (int i = 0; i < used; i++) groups[i].Clear();
        used = 0;
        var batches = batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            b.Depth = null;
            // A batch reaching into a second room may show through that room's openings too: it lays its own depth.
            if (b.Key.Occluder && b.Indices.Length > 0 && b.Key.Room >= 0 && b.RoomMask == 1UL << b.Key.Room)
                GroupFor(b.Key.Room, b.Key.DoubleSided, b.Positions.Length).Add(b);
        }
    }

    /// <summary>Starts a frame with no group wanted.</summary>
    public void BeginFrame()
    {
        frame++;
        wanted.Clear();
    }

    Group GroupFor(int room, bool doubleSided, int vertices)
    {
        // The newest group of this room and sidedness; the batches come room by room often enough.
        for (int i = used - 1; i >= 0; i--)
        {
            var g = groups[i];
            if (g.Room == room && g.DoubleSided == doubleSided && g.Fits(vertices)) return g;
        }
        if (used == groups.Count) groups.Add(new Group());
        var group = groups[used++];
        group.Room = room;
        group.DoubleSided = doubleSided;
        return group;
    }

    /// <summary>
    /// A plain batch is in view at this distance: its room's depth is drawn this frame when the
    /// room is seen through openings only. The eye's own room lays its batches' depth one by one,
    /// so what lies behind the eye costs nothing.
    /// </summary>
    public void Want(MeshBatch batch, float distance, RoomVisibility rooms)
    {
        var g = batch.Depth;
        if (g is null || !rooms.Opening(g.Rooms, out _)) return;
        if (g.WantedFrame != frame)
        {
            g.WantedFrame = frame;
            g.Distance = distance;
            wanted.Add(g);
        }
        else g.Distance = MathF.Min(g.Distance, distance);
    }

    /// <summary>Whether the batch's depth is laid by its room's this frame.</summary>
    public bool Covers(MeshBatch batch) => batch.Depth is { } g && g.WantedFrame == frame;

    /// <summary>Nearest first, so the depth test turns away what they hide early.</summary>
    public void EndFrame()
    {
        // Insertion sort: a handful of groups, and no comparer to allocate.
        for (int i = 1; i < wanted.Count; i++)
        {
            var g = wanted[i];
            int j = i - 1;
            while (j >= 0 && wanted[j].Distance > g.Distance)
            {
                wanted[j + 1] = wanted[j];
                j--;
            }
            wanted[j + 1] = g;
        }
    }

    public void Dispose()
    {
        foreach (var g in groups) g.Unload();
        groups.Clear();
        used = 0;
        builtVersion = -1;
    }
}
