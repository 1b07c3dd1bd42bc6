using Vorlane.Engine;
using Vorlane.Game.Platform;

namespace Vorlane.Desktop;

/// <summary>
/// The ad settings named by --ads, read in place of the content's ads.json, so a window run can
/// fix the fill rate, the load time and the fill seed. A file named on the command line that is
/// not there is a mistake of the command line; a garbled one falls back to the defaults with a
/// warning, as the content's own file does.
/// </summary>
internal static class AdSettingsOption
{
    public static bool TryLoad(string path, EngineLog log, out AdSettings settings, out string error)
    {
        settings = new AdSettings();
        error = "";
        if (!File.Exists(path))
        {
            error = $"--ads: no file '{path}'.";
            return false;
        }
        settings = AdSettings.Load(path, log);
        return true;
    }
}
