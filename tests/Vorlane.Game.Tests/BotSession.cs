using Vorlane.Engine;
using Vorlane.Game.Art.Sound;
using Vorlane.Bots;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>
/// The game as a player meets it, headless: the shipped start scene and, as scene 1, the shipped
/// house or the compact <see cref="BotHouse"/>, a 1920 × 1080 screen, ads that load at
/// once with short countdowns, and a manual wall clock so the level's real-time delays cost only
/// the frames stepped. A bot drives it frame by frame.
/// </summary>
public sealed class BotSession : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The test category of the long bot runs through the shipped house: left out with
    /// <c>--filter "Category!=ShippedHouse"</c> for quick work, always run by the whole suite.
    /// </summary>
    public const string ShippedHouse = "ShippedHouse";

    public readonly GameTestWorld G;
    public readonly TestWorld T;

    public BotSession(int seed, bool realHouse = false, bool enemyLocked = true, AdSettings? ads = null, IPreferenceStore? preferences = null)
    {
        G = new GameTestWorld(seed, FlowFixture.GameContent, preferences,
            ads ?? new AdSettings { LoadSeconds = 0, FillRate = 1, InterstitialCloseSeconds = 2, RewardedSeconds = 3, Seed = seed });
        T = G.T;
        var world = T.World;
        world.Input.ScreenWidth = 1920;
        world.Input.ScreenHeight = 1080;
        world.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        SoundBank.RegisterAll(world.Audio.Clips);
        world.Scenes.Add(new ContentSceneSource(world.Content, GameBoot.StartScene, "scenes/Start.json"));
        if (realHouse) world.Scenes.Add(new ContentSceneSource(world.Content, GameBoot.LevelScene, HouseFile));
        else world.Scenes.Add(new CodeSceneSource(GameBoot.LevelScene, (w, _) => BotHouse.Build(w, enemyLocked)));
        // Not the very first play of the installation, so the menu asks for a mode.
        world.Preferences.SetInt(UiStart.KeyFirstPlayGame, 1);
        world.Scenes.Load(0);
    }

    const string HouseFile = "scenes/House.json";

    public World World => T.World;
    public ManualTimeProvider Time => G.Time;
    public LocalAdSdk Ads => G.Ads;

    /// <summary>Frames of the bot until it is done or failed, or the frame budget runs out; returns the frames run.</summary>
    public int Run(BotBrain bot, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (bot.Outcome != BotOutcome.Playing) return i;
            Frame1(bot);
        }
        return maxFrames;
    }

    /// <summary>Frames of the bot until the condition holds; false when the budget ran out first.</summary>
    public bool RunUntil(BotBrain bot, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (bot.Outcome != BotOutcome.Playing) return condition();
            Frame1(bot);
        }
        return condition();
    }

    void Frame1(BotBrain bot)
    {
        bot.Tick();
        T.Step(1, Frame);
    }

    /// <summary>The bot's story, for a failing test's message.</summary>
    public static string Story(BotBrain bot) =>
        $"{bot.Outcome} after {bot.Notes.Count} notes:\n" + string.Join("\n", bot.Notes.TakeLast(40));

    public void Dispose()
    {
        foreach (var scene in World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                World.DestroyImmediate(root);
        G.Dispose();
    }
}
