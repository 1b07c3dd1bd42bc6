using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// A scene whose file turns out missing or malformed during play (the house, when Play is
/// pressed) leaves nothing to play: the game says which file is wrong and ends after the frame,
/// with the content error's exit code, instead of sitting on a menu that no longer responds.
/// </summary>
internal sealed class ContentFailures
{
    ContentFailures() { }

    /// <summary>The first failure seen; null while all is well.</summary>
    public string? Problem { get; private set; }

    public static ContentFailures Watch(World world, DesktopHost host)
    {
        var watch = new ContentFailures();
        world.Scenes.LoadFailed += op =>
        {
            if (watch.Problem is not null) return;
            watch.Problem = op.Error;
            Console.Error.WriteLine($"Vorlane: the game's content is damaged: {op.Error}");
            host.QuitRequested = true;
        };
        return watch;
    }
}
