using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.Art.Sound;

namespace Vorlane.Game;

/// <summary>Readies a world to run the game: its component types, its sounds and its scene list.</summary>
public static class GameBoot
{
    public const string StartScene = "Start";
    public const string LevelScene = "House";

    public static void Prepare(World world)
    {
        world.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        // Scenes name their sounds, so the clips must exist before any scene is read.
        SoundBank.RegisterAll(world.Audio.Clips);
        world.Content.LoadSceneList();
        Flow.GameControls.Prepare(world);
        // The player's brightness, flicker limit and text size hold from the first frame drawn.
        AccessibilitySettings.For(world);
    }
}
