using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// Saves what is on the window as a PNG at an exact path (raylib's own screenshot call keeps
/// only the file name, so the screen is read into an image and exported).
/// </summary>
internal static class Screenshot
{
    /// <summary>Call after everything is drawn and before the frame is shown.</summary>
    public static bool Save(string path, out string error)
    {
        error = "";
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) error = $"could not write the screenshot '{full}'.";
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"could not write the screenshot '{path}': {e.Message}";
            return false;
        }
    }
}
