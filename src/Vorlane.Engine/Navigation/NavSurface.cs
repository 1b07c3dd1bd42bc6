namespace Vorlane.Engine;

/// <summary>
/// The baked walkable surface: a grid of columns, each holding the floors an agent can stand on
/// (several per column where floors lie above one another), linked to the floors of the four
/// neighbouring columns the agent can step to. Directions: 0 = -x, 1 = +z, 2 = +x, 3 = -z.
/// </summary>
internal sealed class NavSurface
{
    public static readonly int[] DirX = { -1, 0, 1, 0 };
    public static readonly int[] DirZ = { 0, 1, 0, -1 };

    public NavSurface(float originX, float originZ, float cellSize, int width, int depth, NavBakeSettings settings)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Settings = settings;
        ColumnStart = new int[width * depth + 1];
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public NavBakeSettings Settings { get; }

    /// <summary>Spans of column c are ColumnStart[c] .. ColumnStart[c + 1] - 1, lowest first.</summary>
    public int[] ColumnStart { get; }

    public int SpanCount { get; private set; }

    /// <summary>Floor height of each span.</summary>
    public float[] Y { get; private set; } = Array.Empty<float>();

    /// <summary>Underside of whatever lies above the floor (infinity when nothing does).</summary>
    public float[] Ceiling { get; private set; } = Array.Empty<float>();

    public int[] Column { get; private set; } = Array.Empty<int>();

    /// <summary>Four neighbour spans per span, -1 where the agent cannot step.</summary>
    public int[] Links { get; private set; } = Array.Empty<int>();

    /// <summary>Far enough from every edge and blocker for the agent's radius.</summary>
    public bool[] Walkable { get; private set; } = Array.Empty<bool>();

    /// <summary>How many carving obstacles cover each span.</summary>
    public ushort[] Carve { get; private set; } = Array.Empty<ushort>();

    public void Allocate(int spanCount)
    {
        SpanCount = spanCount;
        Y = new float[spanCount];
        Ceiling = new float[spanCount];
        Column = new int[spanCount];
        Links = new int[spanCount * 4];
        Walkable = new bool[spanCount];
        Carve = new ushort[spanCount];
    }

    public bool IsOpen(int span) => Walkable[span] && Carve[span] == 0;

    public int CellX(int span) => Column[span] % Width;
    public int CellZ(int span) => Column[span] / Width;

    public int CellOfX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    public int CellOfZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The span of column (x, z) whose floor is nearest the given height, or -1.</summary>
    public int SpanNearHeight(int x, int z, float y)
    {
        if (!InGrid(x, z)) return -1;
        int col = x + z * Width;
        int best = -1;
        float bestDy = float.MaxValue;
        for (int s = ColumnStart[col], end = ColumnStart[col + 1]; s < end; s++)
        {
            float dy = MathF.Abs(Y[s] - y);
            if (dy < bestDy)
            {
                bestDy = dy;
                best = s;
            }
        }
        return best;
    }
}
