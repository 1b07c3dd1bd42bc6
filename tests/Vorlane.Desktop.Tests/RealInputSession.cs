using System.Diagnostics;
using Vorlane.Testing.Skipping;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// The game in its own virtual X server, driven by real X input through xdotool: the pointer and
/// keys arrive as the window toolkit's events, so the whole platform layer is exercised. The
/// game's F12 pictures, saved in the data folder, are how the test sees the screen. The screen is
/// 1280 × 720 and so is the window, which lands at its top-left corner.
/// </summary>
internal sealed class RealInputSession : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    readonly Process xvfb;
    readonly Process game;
    readonly string display;
    readonly string shots;
    readonly Action<string> log;
    int taken;

    RealInputSession(Process xvfb, string display, string dataDir, Action<string> log)
    {
        this.xvfb = xvfb;
        this.display = display;
        this.log = log;
        shots = Path.Combine(dataDir, "screenshots");
        taken = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Length : 0;
        var start = new ProcessStartInfo { FileName = Dotnet, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(DesktopProcess.DesktopDll);
        foreach (var a in new[] { "--data-dir", dataDir, "--ads", Path.Combine(AppContext.BaseDirectory, "Scripts", "ads-steady.json"), "--size", $"{Width}x{Height}" })
            start.ArgumentList.Add(a);
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is { } line && !line.StartsWith("ALSA", StringComparison.Ordinal)) log(line); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } line && !line.StartsWith("ALSA", StringComparison.Ordinal)) log(line); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>Why the test cannot run here, or null.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return "real X input needs Linux with an X server";
        if (FindOnPath("Xvfb") is null) return "no Xvfb on PATH; install xvfb (.ci/run does) to drive the window with real X input";
        if (FindOnPath("xdotool") is null) return "no xdotool on PATH; install xdotool (.ci/run does) to drive the window with real X input";
        return null;
    }

    /// <summary>Starts a virtual X server on a free display and the game on it.</summary>
    public static RealInputSession Start(string dataDir, Action<string> log)
    {
        CannotRun.Unless(Missing());
        for (int n = 140; n < 240; n++)
        {
            if (DisplayInUse(n)) continue;
            var start = new ProcessStartInfo { FileName = FindOnPath("Xvfb")!, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < until && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(100);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new RealInputSession(server, $":{n}", dataDir, log);
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw CannotRun.Because("no free display for a virtual X server between :140 and :239");
    }

    /// <summary>
    /// Whether display n has a live server. A server killed without its clean-up leaves its
    /// lock and socket behind; they name a process that is gone, and left alone they would use
    /// up every display the tests may take, so they are cleared as the X server itself would.
    /// </summary>
    static bool DisplayInUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return File.Exists(socket);
        if (LockOwnerAlive(lockFile)) return true;
        try
        {
            File.Delete(lockFile);
            File.Delete(socket);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        return false;
    }

    /// <summary>The lock holds its server's process id as text; an unreadable lock counts as held.</summary>
    static bool LockOwnerAlive(string lockFile)
    {
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0 || Directory.Exists($"/proc/{pid}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Runs xdotool with these commands against the session's display.</summary>
    public void Xdo(params string[] args)
    {
        var start = new ProcessStartInfo { FileName = FindOnPath("xdotool")!, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {err}");
    }

    /// <summary>A press and release of the left button in one go, at a window point: the quickest click X can send.</summary>
    public void QuickClick(int x, int y) => Xdo("mousemove", $"{x}", $"{y}", "mousedown", "1", "mouseup", "1");

    public void Key(string key) => Xdo("key", key);

    /// <summary>Presses F12 and reads the picture the game saves; null when none comes within the time.</summary>
    public PngReader? Shot(double timeoutSeconds = 20)
    {
        Key("F12");
        var path = Path.Combine(shots, $"vorlane-{taken + 1:0000}.png");
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game exited with {game.ExitCode}");
            if (File.Exists(path))
            {
                try
                {
                    var png = PngReader.Read(path);
                    taken++;
                    return png;
                }
                catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or ArgumentException or IndexOutOfRangeException)
                {
                    // Still being written.
                }
            }
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>Takes pictures until one shows what is wanted (doing <paramref name="between"/> before each); fails naming it after the time.</summary>
    public PngReader WaitFor(string what, Func<PngReader, bool> shows, double timeoutSeconds = 90, Action? between = null)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until)
        {
            between?.Invoke();
            var png = Shot();
            if (png is not null && shows(png))
            {
                log($"seen: {what} (picture {taken})");
                return png;
            }
            Thread.Sleep(300);
        }
        throw new TimeoutException($"{what} did not show within {timeoutSeconds} s; pictures in {shots}");
    }

    public void Dispose()
    {
        // The X server is asked to stop rather than killed: only then does it remove its lock
        // and socket, which a kill would leave behind on every run.
        Stop(game, ask: false);
        Stop(xvfb, ask: true);
    }

    static void Stop(Process p, bool ask)
    {
        try
        {
            if (!p.HasExited && ask) AskToStop(p.Id);
            if (!p.HasExited && !(ask && p.WaitForExit(5_000)))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    static void AskToStop(int pid)
    {
        var start = new ProcessStartInfo { FileName = FindOnPath("kill") ?? "kill", UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add("-TERM");
        start.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using var kill = Process.Start(start)!;
            kill.WaitForExit(5_000);
        }
        catch (System.ComponentModel.Win32Exception) { }
    }

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
