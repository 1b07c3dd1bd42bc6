using Vorlane.Engine;
using Vorlane.Game.Bots;

namespace Vorlane.Desktop;

/// <summary>
/// A bot at the window's controls (--bot NAME): it decides each frame's stick, look finger and
/// taps after the desktop's own controls were read, so its hands are the ones the game sees,
/// and the frames run at a fixed step, as a script's do, so a seed replays the same run.
/// </summary>
internal sealed class BotDriver
{
    public const string Monkey = "monkey";

    /// <summary>The bots the command line knows.</summary>
    public static readonly string[] Names = [Monkey];

    readonly MonkeyBot monkey;

    BotDriver(MonkeyBot monkey) => this.monkey = monkey;

    public static BotDriver Create(string name, World world, int seed) => name switch
    {
        Monkey => new BotDriver(new MonkeyBot(world, seed)),
        _ => throw new ArgumentException($"no bot named '{name}'.", nameof(name)),
    };

    /// <summary>Seconds of one frame while a bot plays.</summary>
    public static double FrameTime => Scripting.ScriptClock.FrameTime;

    public void BeforeFrame() => monkey.Tick();
}
