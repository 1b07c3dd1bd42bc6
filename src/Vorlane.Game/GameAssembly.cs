namespace Vorlane.Game;

/// <summary>Marker for the game's assembly; the component registry scans it for component types.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
