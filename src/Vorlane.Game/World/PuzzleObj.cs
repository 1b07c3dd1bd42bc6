namespace Vorlane.Game.WorldObjects;

/// <summary>A combination lock of dials.</summary>
public sealed class PuzzleObj : ObjectInteractive
{
    public string strUnlock = "";
}
