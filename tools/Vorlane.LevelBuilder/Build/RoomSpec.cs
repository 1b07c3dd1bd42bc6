namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// A room of the house: its box between wall centre lines, from its floor up to its ceiling,
/// and its surfaces. The same boxes are written to the level as markers, so a solver can tell
/// which room anything lies in.
/// </summary>
public sealed record RoomSpec(string Name, float X0, float X1, float Z0, float Z1, float Floor, float Height, Mat Wall, Mat FloorMat, Mat? Ceiling = null)
{
    public float CenterX => (X0 + X1) / 2f;
    public float CenterZ => (Z0 + Z1) / 2f;
}
