/*
 * Holds a block of grid cells by its inclusive corners; a maximum below its minimum on either axis
 * means empty.
 */
namespace Vorlane.Engine;

/// <summary>An inclusive rectangle of grid cells.</summary>
internal readonly record struct NavCellRange(int X0, int Z0, int X1, int Z1)
{
    public static readonly NavCellRange Empty = new(0, 0, -1, -1);

    public bool IsEmpty => X0 > X1 || Z0 > Z1;

    public NavCellRange Union(NavCellRange o) =>
        new(Math.Min(X0, o.X0), Math.Min(Z0, o.Z0), Math.Max(X1, o.X1), Math.Max(Z1, o.Z1));
}
