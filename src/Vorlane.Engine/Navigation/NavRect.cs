namespace Vorlane.Engine;

/// <summary>
/// One polygon of the walkable surface: a rectangle of cells whose floors join up, so a straight
/// line inside it stays on the surface. Its cells' spans are listed row by row from SpanStart.
/// </summary>
internal struct NavRect
{
    public int X0, Z0, W, H;
    public int SpanStart;
    public int LinkStart, LinkCount;
    public bool Alive;
}
