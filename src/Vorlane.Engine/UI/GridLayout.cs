using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>
/// Arranges the active children of its object in rows from the top left: equal cells, spacing
/// between them, padding around. A list is a grid with one column. The UI system arranges it
/// before each layout use, so entries added at run time fall into place at once.
/// </summary>
public sealed class GridLayout : Component
{
    /// <summary>Cell size in canvas units; a width of 0 or less shares the row's width between the columns.</summary>
    public Vector2 CellSize = new(100, 100);

    public Vector2 Spacing;

    /// <summary>Space left and right (x) and above and below (y) the cells.</summary>
    public Vector2 Padding;

    /// <summary>Cells per row; 0 fits as many as the width holds.</summary>
    public int Columns;

    /// <summary>Grow or shrink the object's own height to hold every row (for scrolled content).</summary>
    public bool FitHeight;

    /// <summary>The height all rows take, padding included, after the last arrangement.</summary>
    public float ContentHeight { get; private set; }

    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        float available = rt.Rect.Width - 2 * Padding.X;
        int columns = ColumnsFor(available);
        float cellWidth = CellSize.X > 0 ? CellSize.X : MathF.Max(0, (available - Spacing.X * (columns - 1)) / columns);
        int index = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var cell = child.GetComponent<RectTransform>();
            if (cell is null) continue;
            Place(cell, index % columns, index / columns, cellWidth);
            index++;
        }
        int rows = (index + columns - 1) / columns;
        ContentHeight = 2 * Padding.Y + rows * CellSize.Y + System.Math.Max(0, rows - 1) * Spacing.Y;
        if (FitHeight && rt.AnchorMin.Y == rt.AnchorMax.Y) rt.SizeDelta = rt.SizeDelta with { Y = ContentHeight };
    }

    int ColumnsFor(float available)
    {
        if (Columns > 0) return Columns;
        if (CellSize.X <= 0) return 1;
        return System.Math.Max(1, (int)MathF.Floor((available + Spacing.X) / (CellSize.X + Spacing.X)));
    }

    void Place(RectTransform cell, int column, int row, float cellWidth)
    {
        var topLeft = new Vector2(0, 1);
        cell.AnchorMin = topLeft;
        cell.AnchorMax = topLeft;
        cell.Pivot = topLeft;
        cell.SizeDelta = new Vector2(cellWidth, CellSize.Y);
        cell.AnchoredPosition = new Vector2(Padding.X + column * (cellWidth + Spacing.X), -(Padding.Y + row * (CellSize.Y + Spacing.Y)));
    }
}
