using System.Runtime.InteropServices;

namespace Vorlane.Desktop;

/// <summary>
/// Counts the pixels that pass the depth test between <see cref="Begin"/> and <see cref="End"/>,
/// with the graphics card's own sample counter, for the benchmarks' "lit pixels per frame". The
/// count is read two frames later so the frame being drawn never waits for it. raylib does not
/// bind the counter, so its four entry points are looked up in the system's GL library; where
/// that fails the counter stays off and reads -1.
/// </summary>
internal sealed unsafe class PixelCounter : IDisposable
{
    const uint SamplesPassed = 0x8914;
    const uint QueryResult = 0x8866;
    const int Ring = 3;

    readonly delegate* unmanaged<int, uint*, void> genQueries;
    readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    readonly delegate* unmanaged<uint, uint, void> beginQuery;
    readonly delegate* unmanaged<uint, void> endQuery;
    readonly delegate* unmanaged<uint, uint, uint*, void> getQueryObject;
    readonly uint[] queries = new uint[Ring];
    readonly bool[] pending = new bool[Ring];
    int next;

    public PixelCounter()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup)) return;
        var find = (delegate* unmanaged<byte*, nint>)lookup;
        nint Entry(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return find(p);
        }
        nint gen = Entry("glGenQueries"), del = Entry("glDeleteQueries"), begin = Entry("glBeginQuery"),
            end = Entry("glEndQuery"), get = Entry("glGetQueryObjectuiv");
        if (gen == 0 || del == 0 || begin == 0 || end == 0 || get == 0) return;
        genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        deleteQueries = (delegate* unmanaged<int, uint*, void>)del;
        beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        endQuery = (delegate* unmanaged<uint, void>)end;
        getQueryObject = (delegate* unmanaged<uint, uint, uint*, void>)get;
        fixed (uint* q = queries) genQueries(Ring, q);
        Available = true;
    }

    public bool Available { get; }

    /// <summary>The count of the frame two before the last one ended; -1 until there is one.</summary>
    public long LastCount { get; private set; } = -1;

    public void Begin()
    {
        if (!Available) return;
        int slot = next;
        if (pending[slot])
        {
            uint result;
            getQueryObject(queries[slot], QueryResult, &result);
            LastCount = result;
        }
        beginQuery(SamplesPassed, queries[slot]);
    }

    public void End()
    {
        if (!Available) return;
        endQuery(SamplesPassed);
        pending[next] = true;
        next = (next + 1) % Ring;
    }

    public void Dispose()
    {
        if (!Available) return;
        fixed (uint* q = queries) deleteQueries(Ring, q);
    }
}
