using System.Diagnostics;
using Vorlane.Testing.Skipping;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// Starts the built desktop executable: on the display when there is one, else under a virtual
/// X server through xvfb-run. When a display is needed and neither exists, the test cannot run
/// here and says why (a skip, or a failure under CI).
/// </summary>
internal static class DesktopProcess
{
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "Vorlane.Desktop.dll");

    public static string PrefsStressDll => Path.Combine(AppContext.BaseDirectory, "Vorlane.PrefsStress.dll");

    /// <summary>A tool built beside the tests that needs no display.</summary>
    public static ProcessStartInfo ToolStartInfo(string dll, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo { FileName = Dotnet, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, bool needsDisplay)
    {
        string dotnet = Dotnet;
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (needsDisplay && !hasDisplay)
        {
            var xvfb = FindOnPath("xvfb-run");
            if (xvfb is null)
                throw CannotRun.Because("no DISPLAY and no xvfb-run on PATH; install xvfb (.ci/run does) to run the window tests");
            start.FileName = xvfb;
            start.ArgumentList.Add("-a");
            // Our own authority file: left to itself, xvfb-run makes a folder for one and exits 5
            // when it cannot remove that folder afterwards, which reads as the game's exit code.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add(NewAuthorityFile());
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1080x24");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(DesktopDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    public static (int ExitCode, string Output) Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var p = Process.Start(start)!;
        // Both pipes are read while the process runs; a full pipe nobody reads would block the
        // child and end in a false timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // The whole tree is killed because the direct child may be xvfb-run, with the game
            // below it.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop did not finish within {timeout.TotalSeconds} s.\n{stderr.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    static readonly string AuthorityFolder = Path.Combine(Path.GetTempPath(), $"vorlane-xauth-{Environment.ProcessId}");

    static string NewAuthorityFile()
    {
        if (!Directory.Exists(AuthorityFolder))
        {
            Directory.CreateDirectory(AuthorityFolder);
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(AuthorityFolder, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            };
        }
        return Path.Combine(AuthorityFolder, Guid.NewGuid().ToString("N"));
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when no directory holds the program.
    /// </summary>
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
