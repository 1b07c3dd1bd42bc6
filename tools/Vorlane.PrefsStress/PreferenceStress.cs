using System.Globalization;
using System.Numerics;
using System.Text;
using Vorlane.Engine;
using Vorlane.Game.Flow;

namespace Vorlane.PrefsStress;

/// <summary>
/// A tool for testing crash safety, run as <c>Vorlane.PrefsStress --data-dir DIR</c>: it changes
/// the game's settings and saves item progress through the real preference store as fast as it
/// can, one change per step, and prints "step N" once change N is stored, until it is killed.
/// Every value it writes names the step that wrote it, so whoever kills it can tell from the file
/// alone whether it holds exactly what steps 1..N left behind, and how far it got. A new run
/// picks up where the file says the last one stopped. It takes no lock on the folder, so two
/// runs at once show what two writers on one file leave for a reader.
/// </summary>
public static class PreferenceStress
{
    public const string DataDirFlag = "--data-dir";

    /// <summary>Enough to outlast any kill; a run that is never killed ends by itself.</summary>
    const int MaxSteps = 20_000;

    /// <summary>Entries in the progress string: long enough that a torn write would show.</summary>
    const int ProgressItems = 40;

    /// <summary>The store's keys, each changed every <c>Keys.Length</c> steps.</summary>
    public static readonly string[] Keys =
    [
        GameSettingMgr.KeySensitive, GameSettingMgr.KeySound, GameSettingMgr.KeyModePlayed,
        GameSettingMgr.KeyFirstPlay, GameSettingMgr.KeySaveData, "FirstPlayGame",
    ];

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != DataDirFlag || args[1].Length == 0)
        {
            Console.Error.WriteLine($"usage: Vorlane.PrefsStress {DataDirFlag} DIR (a folder of its own, never the player's)");
            return 2;
        }
        var log = new EngineLog();
        // Another run may be writing here too: its temporaries are not ours to sweep.
        var store = FilePreferenceStore.InFolder(args[1], log, sweepTemps: false);
        int done = StepsIn(store);
        if (done < 0)
        {
            Console.Error.WriteLine($"Vorlane.PrefsStress: {store.FilePath} does not hold what any number of steps leaves behind.");
            return 1;
        }
        for (int n = done + 1; n <= done + MaxSteps; n++)
        {
            Apply(store, n);
            Console.Out.WriteLine("step " + n.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    /// <summary>Step n changes one key: a number or a progress string naming n, or, now and then, deletes the progress.</summary>
    static void Apply(IPreferenceStore store, int n)
    {
        var key = Keys[n % Keys.Length];
        switch (Expected(key, n))
        {
            case null: store.DeleteKey(key); break;
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }

    /// <summary>What the key holds after steps 1..n: null when absent.</summary>
    public static object? Expected(string key, int n)
    {
        int k = Array.IndexOf(Keys, key);
        // The last step at or before n that touched this key.
        int last = n - ((n - k) % Keys.Length + Keys.Length) % Keys.Length;
        if (last < 1) return null;
        return key switch
        {
            GameSettingMgr.KeySensitive or GameSettingMgr.KeySound => (float)last,
            GameSettingMgr.KeySaveData => last / Keys.Length % 5 == 0 ? null : Progress(last),
            _ => last,
        };
    }

    /// <summary>
    /// The largest number of steps the store's values match, or -1 when they match none. (Deleting
    /// the progress when there is none changes nothing, so two numbers can match.)
    /// </summary>
    public static int StepsIn(IPreferenceStore store)
    {
        int newest = 0;
        foreach (var key in Keys)
            if (Written(store, key) is int n && n > newest) newest = n;
        // A deleted key names no step, so the last step may lie a little past the newest value.
        for (int n = newest + Keys.Length - 1; n >= newest; n--)
            if (Matches(store, n)) return n;
        return -1;
    }

    /// <summary>Whether the store holds exactly what steps 1..n leave behind.</summary>
    public static bool Matches(IPreferenceStore store, int n)
    {
        foreach (var key in Keys)
        {
            var want = Expected(key, n);
            if (!Equals(want, Read(store, key, want))) return false;
        }
        return true;
    }

    static object? Read(IPreferenceStore store, string key, object? like)
    {
        if (!store.HasKey(key)) return null;
        return like switch
        {
            float => store.GetFloat(key, float.NaN),
            string => store.GetString(key, "<not a string>"),
            _ => store.GetInt(key, int.MinValue),
        };
    }

    /// <summary>The step a key's value names, whatever its kind.</summary>
    static int? Written(IPreferenceStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        int i = store.GetInt(key, int.MinValue);
        if (i != int.MinValue) return i;
        float f = store.GetFloat(key, float.NaN);
        if (!float.IsNaN(f)) return (int)f;
        var text = store.GetString(key, "");
        int bar = text.IndexOf('|'), colon = text.IndexOf(':');
        return bar >= 0 && colon > bar && int.TryParse(text.AsSpan(bar + 1, colon - bar - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : null;
    }

    static string Progress(int n)
    {
        var text = new StringBuilder();
        for (int i = 0; i < ProgressItems; i++)
            GamePlayMgr.ItemSave.Append(text, "item" + i.ToString(CultureInfo.InvariantCulture), new Vector3(n, i, -i - 0.5f));
        return text.ToString();
    }
}
