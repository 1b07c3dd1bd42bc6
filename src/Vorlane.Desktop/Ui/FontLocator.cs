using System.Diagnostics;

namespace Vorlane.Desktop;

/// <summary>
/// Finds TrueType fonts on the system: fontconfig's choice for a pattern where it exists (run as
/// a program with its arguments, never through a shell), else a few well-known places.
/// </summary>
internal static class FontLocator
{
    static readonly string[] PlainPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    // Notes are written by hand; a slanted serif is the nearest look every desktop ships.
    static readonly string[] HandPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSerif-Italic.ttf",
        "/usr/share/fonts/TTF/DejaVuSerif-Italic.ttf",
        "/System/Library/Fonts/Supplemental/Georgia Italic.ttf",
        "/Library/Fonts/Georgia Italic.ttf",
        @"C:\Windows\Fonts\georgiai.ttf",
        @"C:\Windows\Fonts\segoesc.ttf",
    ];

    /// <summary>The UI's plain face.</summary>
    public static string? Find() => Find("sans", PlainPaths);

    /// <summary>The face of hand-written notes.</summary>
    public static string? FindHand() => Find("serif:italic", HandPaths);

    static string? Find(string pattern, string[] knownPaths)
    {
        var fromFontconfig = AskFontconfig(pattern);
        if (IsUsable(fromFontconfig)) return fromFontconfig;
        foreach (var path in knownPaths)
            if (IsUsable(path)) return path;
        return null;
    }

    public static bool IsUsable(string? path) =>
        !string.IsNullOrEmpty(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(path);

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig here
        }
    }
}
