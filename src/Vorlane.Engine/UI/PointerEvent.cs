using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>A finger as a control sees it: positions in screen pixels, y up.</summary>
/// <param name="FingerId">The touch's finger id.</param>
/// <param name="Position">Where the finger is this frame.</param>
/// <param name="PressPosition">Where it went down.</param>
/// <param name="IsOverTarget">Whether the topmost widget under the finger belongs to the control holding it.</param>
/// <param name="Canceled">The touch was cancelled or lost, so it must not count as a tap.</param>
public readonly record struct PointerEvent(int FingerId, Vector2 Position, Vector2 PressPosition, bool IsOverTarget, bool Canceled = false);
