using Vorlane.Engine;

namespace Vorlane.Game;

/// <summary>Readies a world to run the game: its component types, its sounds and its scene list.</summary>
public static class GameBoot
{
    public const string StartScene = "Start";
    public const string LevelScene = "House";

    public static void Prepare(World world)
    {
        world.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        world.Content.LoadSceneList();
    }
}
