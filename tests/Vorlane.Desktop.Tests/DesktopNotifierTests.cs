/*
 * Checks both ways DesktopNotifier shows a notification: by starting a command with the title and
 * text as arguments, or by writing to the log when it has no command. A small script in a
 * temporary folder takes the command's place and records what it was given.
 */
using Vorlane.Game.Platform;
using Vorlane.Testing;
using Vorlane.Testing.Skipping;

namespace Vorlane.Desktop.Tests;

public sealed class DesktopNotifierTests : IDisposable
{
    readonly TestWorld t = new();
    readonly string folder = Directory.CreateTempSubdirectory("vorlane-notify-").FullName;

    public void Dispose()
    {
        t.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void The_desktop_notifier_passes_title_and_text_as_arguments_never_through_a_shell()
    {
        if (OperatingSystem.IsWindows()) throw CannotRun.Because("the stand-in notify-send is a shell script");
        string output = Path.Combine(folder, "args.txt");
        string script = Path.Combine(folder, "notify-send");
        // Writes each argument on a line of its own; the quoted "$@" keeps an argument with spaces
        // in one piece.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var notifier = new DesktopNotifier(t.World.Log, script);
        // The leading dash would read as an option without the "--" before it, and a shell that
        // expanded the title would create the file.
        string title = "-x $(touch " + Path.Combine(folder, "pwned") + ")";

        using var shown = notifier.Start(new ScheduledNotification("n1", "c", new LocalNotification { Title = title, Text = "it's; late" },
            new DateTimeOffset(2026, 12, 23, 20, 0, 0, TimeSpan.Zero)));

        Assert.NotNull(shown);
        // The script must have ended before its output is read.
        shown.WaitForExit();
        Assert.Equal(["--app-name=Vorlane", "--", title, "it's; late"], File.ReadAllLines(output));
        Assert.False(File.Exists(Path.Combine(folder, "pwned")));
    }

    [Fact]
    public void Without_notify_send_the_notification_goes_to_the_log()
    {
        var notifier = new DesktopNotifier(t.World.Log, command: null);

        notifier.Present(new ScheduledNotification("n1", "c", new LocalNotification { Title = "Vorlane", Text = "Come back" },
            new DateTimeOffset(2026, 12, 23, 20, 0, 0, TimeSpan.Zero)));

        Assert.Contains("Notification: Vorlane - Come back", t.Log.Messages(Engine.LogLevel.Info));
    }
}
