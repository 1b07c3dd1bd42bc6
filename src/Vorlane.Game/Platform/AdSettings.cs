using System.Text.Json;
using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// How the local ad network behaves (load time, fill rate, how long ads stay up) and which unit
/// each placement uses. Read from the game's ads.json; anything unreadable falls back to the
/// default with a warning, so a bad edit never stops the game.
/// </summary>
public sealed record AdSettings
{
    public const string FileName = "ads.json";

    /// <summary>Real seconds from a load request to its outcome.</summary>
    public double LoadSeconds { get; init; } = 1.5;

    /// <summary>Chance, 0..1, that a load fills.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public double InterstitialCloseSeconds { get; init; } = 5;

    /// <summary>Real seconds a rewarded ad must stay up to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 10;

    /// <summary>Seed of the fill draws; none means a fresh one each run.</summary>
    public int? Seed { get; init; }

    public AdUnitIds Units { get; init; } = new();

    /// <summary>A few numbers and names; a bound on whatever else is found under the name.</summary>
    public const long MaxBytes = SafeFile.Megabyte;

    /// <summary>
    /// Reads the settings file; a missing file means defaults, a garbled one, or anything but a
    /// regular file of at most <see cref="MaxBytes"/> (a pipe would block the start), defaults and a warning.
    /// </summary>
    public static AdSettings Load(string path, EngineLog log)
    {
        var text = SafeFile.TryReadText(path, MaxBytes, followLinks: true, out var problem, out bool missing);
        if (missing) return new AdSettings();
        if (text is null)
        {
            log.Warning($"{path}: cannot be read ({problem}); using the default ad settings.");
            return new AdSettings();
        }
        return Parse(text, path, log);
    }

    public static AdSettings Parse(string json, string source, EngineLog log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Warning($"{source}: not valid JSON ({e.Message}); using the default ad settings.");
            return new AdSettings();
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{source}: expected an object at the top; using the default ad settings.");
                return new AdSettings();
            }
            var reader = new SettingsReader(doc.RootElement, source, log);
            var d = new AdSettings();
            return new AdSettings
            {
                LoadSeconds = reader.Number("loadSeconds", d.LoadSeconds, 0, 3600),
                FillRate = reader.Number("fillRate", d.FillRate, 0, 1),
                InterstitialCloseSeconds = reader.Number("interstitialCloseSeconds", d.InterstitialCloseSeconds, 0, 600),
                RewardedSeconds = reader.Number("rewardedSeconds", d.RewardedSeconds, 0, 600),
                Seed = reader.OptionalInt("seed"),
                Units = reader.Units("units", d.Units),
            };
        }
    }

    readonly struct SettingsReader(JsonElement root, string source, EngineLog log)
    {
        public double Number(string name, double fallback, double min, double max)
        {
            if (!root.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var x) && x >= min && x <= max) return x;
            log.Warning($"{source}: field '{name}' must be a number from {min} to {max}; using {fallback}.");
            return fallback;
        }

        public int? OptionalInt(string name)
        {
            if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var x)) return x;
            log.Warning($"{source}: field '{name}' must be a whole number; ignoring it.");
            return null;
        }

        public AdUnitIds Units(string name, AdUnitIds fallback)
        {
            if (!root.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{source}: field '{name}' must be an object of unit names; using the defaults.");
                return fallback;
            }
            var units = new SettingsReader(v, source, log);
            return new AdUnitIds
            {
                Banner = units.Text("banner", fallback.Banner, name),
                BannerMedium = units.Text("bannerMedium", fallback.BannerMedium, name),
                Interstitial = units.Text("interstitial", fallback.Interstitial, name),
                RewardRevive = units.Text("rewardRevive", fallback.RewardRevive, name),
                RewardHint = units.Text("rewardHint", fallback.RewardHint, name),
            };
        }

        string Text(string name, string fallback, string parent)
        {
            if (!root.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
            log.Warning($"{source}: field '{parent}.{name}' must be a string; using '{fallback}'.");
            return fallback;
        }
    }
}
