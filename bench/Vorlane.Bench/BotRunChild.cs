using System.Globalization;
using System.Numerics;
using Vorlane.Bots;
using Vorlane.Engine;
using Vorlane.Game;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;
using Vorlane.Testing;

namespace Vorlane.Bench;

/// <summary>
/// One winning bot's night in the shipped house, in a process of its own (the game's class-wide
/// events allow one level per process): headless at a fixed 60 Hz step, the level's real-time
/// delays on the simulated clock. Prints one <see cref="BotRunResult"/> line, then the bot's notes.
/// </summary>
public static class BotRunChild
{
    public const string Flag = "--bot-run";
    const double Frame = 1.0 / 60.0;
    const int BudgetFrames = 60 * 60 * 30;

    /// <summary>args: seed, mode, and --trace for the positions every half second among the notes.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count < 2 || !int.TryParse(args[0], out int seed) || !int.TryParse(args[1], out int mode))
        {
            Console.Error.WriteLine($"{Flag}: a seed and a mode, please");
            return 2;
        }
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        using var t = new TestWorld(seed, content);
        var world = t.World;
        var wall = new ManualTimeProvider(t.Clock);
        world.Input.ScreenWidth = 1920;
        world.Input.ScreenHeight = 1080;
        var ads = new LocalAdSdk(world, new AdSettings { LoadSeconds = 0, FillRate = 1, InterstitialCloseSeconds = 2, RewardedSeconds = 3, Seed = seed });
        using var notifications = new LocalNotificationService(null, world.Log, new LogNotifier(world.Log), wall);
        PlatformServices.Attach(world, new PlatformServices(ads, new LocalAnalytics(null, world.Log, wall), notifications,
            new LogUrlOpener(world.Log), new HeadlessDisplay(world.Input), wall));
        GameBoot.Prepare(world);
        world.Preferences.SetInt(UiStart.KeyFirstPlayGame, 1);
        world.Scenes.Load(0);

        var bot = new BotWinner(world, mode);
        // A trace every half second of where the player and the enemy are, for reading one night closely.
        bool trace = args.Count > 2 && args[2] == "--trace";
        double levelStart = -1;
        int frames = 0;
        for (; frames < BudgetFrames && bot.Outcome == BotOutcome.Playing; frames++)
        {
            bot.Tick();
            t.Step(1, Frame);
            wall.Fire();
            if (levelStart < 0 && bot.Level is not null) levelStart = world.Time.Time;
            if (trace && frames % 30 == 0 && bot.Level is { } l && l.Enemy is { } e)
                bot.Notes.Add($"{world.Time.FrameCount} trace: at {l.Player.Transform.Position:F1} enemy {e.Position:F1} hunting {l.Game.lurkerAIController!.isFind} timer {l.Game.lurkerAIController.timeNow:F1} goal {l.Game.lurkerAIController.fsm_Walk.destination:F1} {(bot.Explorer.Escape.Fleeing ? "fleeing " : "")}{bot.Explorer.Escape.Thought}");
        }
        var result = Judge(bot, levelStart < 0 ? 0 : world.Time.Time - levelStart);
        Console.WriteLine(result.Line(seed, mode));
        foreach (var note in bot.Notes) Console.WriteLine("  " + note);
        return 0;
    }

    static BotRunResult Judge(BotWinner bot, double seconds)
    {
        var player = bot.Level?.Player;
        string room = bot.Level is { } level && player.IsAlive() ? level.RoomAt(player.Transform.Position) : "menu";
        if (bot.Outcome == BotOutcome.Done) return new(true, "won", room, seconds);
        string kind = bot.Outcome == BotOutcome.Playing ? "out of time"
            : player is { isDeath: true } ? (player.IsHidden ? "found hiding" : "caught")
            : "stuck";
        return new(false, kind, room, seconds);
    }
}

/// <summary>How one night ended, as the child prints it and the figure reads it back.</summary>
public sealed record BotRunResult(bool Won, string Kind, string Room, double Seconds)
{
    const string Prefix = "bot-run:";

    public string Line(int seed, int mode) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix} seed={seed} mode={mode} kind={Kind} room={Room} seconds={Seconds:F1}");

    public static BotRunResult? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var fields = line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => f.Split('=', 2)).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1]);
        if (!fields.TryGetValue("kind", out var kind) || !fields.TryGetValue("room", out var room)
            || !fields.TryGetValue("seconds", out var s) || !double.TryParse(s, CultureInfo.InvariantCulture, out double seconds)) return null;
        return new BotRunResult(kind == "won", kind, room, seconds);
    }
}
