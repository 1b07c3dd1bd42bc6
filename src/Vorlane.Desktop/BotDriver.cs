using Vorlane.Engine;
using Vorlane.Bots;

namespace Vorlane.Desktop;

/// <summary>
/// A bot at the window's controls (--bot NAME): it decides each frame's stick, look finger and
/// taps after the desktop's own controls were read, so its hands are the ones the game sees,
/// and the frames run at a fixed step, as a script's do, so a seed replays the same run. The
/// winner plays the level to its end and then closes the window; the monkey plays until the
/// frame limit or the window closes.
/// </summary>
internal sealed class BotDriver
{
    public const string Monkey = "monkey";
    public const string Winner = "winner";

    /// <summary>The bots the command line knows.</summary>
    public static readonly string[] Names = [Winner, Monkey];

    readonly Action tick;
    readonly BotBrain? brain;

    BotDriver(Action tick, BotBrain? brain)
    {
        this.tick = tick;
        this.brain = brain;
    }

    public static BotDriver Create(string name, World world, int seed) => name switch
    {
        Monkey => new BotDriver(new MonkeyBot(world, seed).Tick, null),
        Winner => Of(new BotWinner(world, mode: 0)),
        _ => throw new ArgumentException($"no bot named '{name}'.", nameof(name)),
    };

    static BotDriver Of(BotBrain brain) => new(brain.Tick, brain);

    /// <summary>Seconds of one frame while a bot plays.</summary>
    public static double FrameTime => Scripting.ScriptClock.FrameTime;

    /// <summary>The bot has reached its end, well or badly.</summary>
    public bool Finished => brain is not null && brain.Outcome != BotOutcome.Playing;

    public bool Failed => brain is { Outcome: BotOutcome.Failed };

    /// <summary>One line on how the run went, for the console.</summary>
    public string Summary => brain is null ? "" : $"bot: {brain.Outcome}, {brain.Notes.LastOrDefault() ?? "no notes"}";

    /// <summary>Everything the bot noted, each line stamped with its frame; empty for the monkey.</summary>
    public IReadOnlyList<string> Notes => brain is null ? [] : brain.Notes;

    public void BeforeFrame() => tick();
}
