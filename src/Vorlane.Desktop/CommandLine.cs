/*
 * Turns the argument list into a DesktopOptions value, or into one message for the user. TryParse
 * first has SplitEquals bring "--name=value" to the two-argument form, then walks the list with an
 * index that the Take helpers move past each value they accept. The first failure ends the parse,
 * and pairs of options that exclude each other are checked after the walk. Paths are kept as plain
 * text here; no file is opened or looked for.
 */
using System.Globalization;

namespace Vorlane.Desktop;

/// <summary>Reads the command line; a bad value yields a message for the user and no options.</summary>
public static class CommandLine
{
    /// <summary>
    /// The text is kept by hand beside the switch in TryParse, so a new option needs a line here as
    /// well as a case there. The blank line before the closing quotes gives the text a final line
    /// break, so the script syntax appended to it begins on its own line. Being const, it needs
    /// that syntax to be const too.
    /// </summary>
    public const string Usage = """
        usage: Vorlane.Desktop [options]
          --fullscreen          start full screen (F11 toggles)
          --data-dir DIR        where settings and progress are kept
          --seed N              seed for the game's random draws
          --frames N            quit after N frames
          --screenshot PATH     save a PNG of the last frame
          --scene NAME          start in this scene
          --test-scene          show the built-in test room
          --size WxH            window size (default 1280x720)
          --quality N           graphics quality preset, 0 (lowest) to 5
          --uncapped            no frame cap and no vertical sync
          --live-lights         light every lamp per pixel, none worked into the still house
                                (the picture is the same; for comparing and measuring)
          --stats PATH          write frame timings to PATH at exit
          --stats-from N        leave frames before frame N out of the --stats figures (default 30)
          --script FILE         play a window script at a fixed 1/60 s step (commands below)
          --ads FILE            ad network settings to use in place of the content's ads.json
          --bot NAME            a bot plays through the controls at a fixed 1/60 s step: winner (the
                                level to its end, then quits) or monkey (at random, until --frames)
          --help                this text
        script commands, one a line, # starts a comment; points on a 1280x720 screen:

        """ + Scripting.ScriptParser.Syntax;

    /// <summary>
    /// An empty list succeeds with the defaults. A repeated option overwrites the earlier one, so
    /// "--seed 1 --seed 2" leaves 2. Help does not end the parse: a bad option after --help still
    /// fails. Use the options only on true, since on false they hold whatever was read before the
    /// failure.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        // Must come before the loop, whose cases match bare names. A switch given a value, such as
        // "--fullscreen=1", becomes two arguments, and the "1" is then refused as an unknown
        // option.
        args = SplitEquals(args);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--fullscreen": options = options with { FullScreen = true }; break;
                case "--test-scene": options = options with { TestScene = true }; break;
                case "--uncapped": options = options with { Uncapped = true }; break;
                case "--live-lights": options = options with { LiveLights = true }; break;
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--data-dir":
                    if (!TakeText(args, ref i, a, out var dir, out error)) return false;
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (!TakeText(args, ref i, a, out var shot, out error)) return false;
                    // Only the ending is tested, in either case: "shot.PNG" passes.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot: '{shot}' must end in .png.";
                        return false;
                    }
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--scene":
                    if (!TakeText(args, ref i, a, out var scene, out error)) return false;
                    options = options with { SceneName = scene };
                    break;
                case "--script":
                    if (!TakeText(args, ref i, a, out var script, out error)) return false;
                    options = options with { ScriptPath = script };
                    break;
                case "--ads":
                    if (!TakeText(args, ref i, a, out var ads, out error)) return false;
                    options = options with { AdsPath = ads };
                    break;
                case "--bot":
                    if (!TakeText(args, ref i, a, out var bot, out error)) return false;
                    // The match is exact, so "Winner" is refused. BotDriver.Create throws on a
                    // name it lacks; checking here gives the user a message instead, as long as
                    // Names and the switch in Create agree.
                    if (Array.IndexOf(BotDriver.Names, bot) < 0)
                    {
                        error = $"--bot: no bot named '{bot}'; known: {string.Join(", ", BotDriver.Names)}.";
                        return false;
                    }
                    options = options with { BotName = bot };
                    break;
                case "--stats":
                    if (!TakeText(args, ref i, a, out var stats, out error)) return false;
                    options = options with { StatsPath = stats };
                    break;
                case "--seed":
                    // A minimum of int.MinValue turns the lower bound off, so negative seeds such
                    // as -5 are accepted.
                    if (!TakeInt(args, ref i, a, int.MinValue, out var seed, out error)) return false;
                    options = options with { Seed = seed };
                    break;
                case "--stats-from":
                    if (!TakeInt(args, ref i, a, 0, out var from, out error)) return false;
                    options = options with { StatsFrom = from };
                    break;
                case "--frames":
                    if (!TakeInt(args, ref i, a, 1, out var frames, out error)) return false;
                    options = options with { Frames = frames };
                    break;
                case "--quality":
                    if (!TakeInt(args, ref i, a, 0, out var quality, out error)) return false;
                    // TakeInt knows only a lower bound: -1 already failed there, while 6 gets this
                    // far.
                    if (quality > 5)
                    {
                        error = $"--quality: '{quality}' is not a preset from 0 to 5.";
                        return false;
                    }
                    options = options with { Quality = quality };
                    break;
                case "--size":
                    if (!TakeSize(args, ref i, a, out var w, out var h, out error)) return false;
                    // SizeGiven tells a requested 1280x720 from the same size left at its default.
                    options = options with { Width = w, Height = h, SizeGiven = true };
                    break;
                default:
                    error = $"unknown option '{a}'.";
                    return false;
            }
        }
        // Tested after the loop so that the order of the two options does not matter.
        if (options.BotName is not null && options.ScriptPath is not null)
        {
            error = "--bot and --script cannot be used together: both want the controls.";
            return false;
        }
        if (options.TestScene && options.SceneName is not null)
        {
            error = "--scene and --test-scene cannot be used together.";
            return false;
        }
        return true;
    }

    /// <summary>"--name=value" reads as "--name value".</summary>
    static IReadOnlyList<string> SplitEquals(IReadOnlyList<string> args)
    {
        var list = new List<string>(args.Count);
        foreach (var a in args)
        {
            int eq = a.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=a=b" keeps "a=b" as its value. Requiring
            // eq above 2 leaves "--=x" whole, to be refused as unknown.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                list.Add(a[..eq]);
                list.Add(a[(eq + 1)..]);
            }
            else
            {
                list.Add(a);
            }
        }
        return list;
    }

    static bool TakeText(IReadOnlyList<string> args, ref int i, string name, out string value, out string error)
    {
        value = "";
        error = "";
        // A following argument that starts with "--" counts as the next option: "--seed
        // --fullscreen" reports that --seed needs a value. A single dash is let through for
        // negative numbers. The empty value left by "--ads=" is refused too.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{name} needs a value.";
            return false;
        }
        // The index moves only on success and ends on the value, so the loop's own i++ reaches the
        // next option.
        value = args[++i];
        return true;
    }

    static bool TakeInt(IReadOnlyList<string> args, ref int i, string name, int min, out int value, out string error)
    {
        value = 0;
        if (!TakeText(args, ref i, name, out var text, out error)) return false;
        // Only digits with an optional leading sign pass, whatever the machine's culture; "1.5",
        // "1,000" and numbers too large for an int fail.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = min > int.MinValue
                ? $"{name}: '{text}' is not a whole number of at least {min}."
                : $"{name}: '{text}' is not a whole number.";
            return false;
        }
        return true;
    }

    static bool TakeSize(IReadOnlyList<string> args, ref int i, string name, out int w, out int h, out string error)
    {
        // Both need a value before the early return, and the chain of tests below may stop before
        // h is parsed.
        w = h = 0;
        if (!TakeText(args, ref i, name, out var text, out error)) return false;
        var parts = text.Split('x');
        // The part count is tested first, so parts[1] exists when it is read. The 'x' must be
        // lower case, and NumberStyles.None allows digits alone, so "1280X720", "1280 x 720" and
        // "-640x480" all fail.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            || w < 320 || h < 240 || w > 8192 || h > 8192)
        {
            error = $"{name}: '{text}' is not a size like 1280x720 (320x240 to 8192x8192).";
            return false;
        }
        return true;
    }
}
