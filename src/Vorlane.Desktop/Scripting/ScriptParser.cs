/*
 * Turns script text into a list of commands in one pass, stopping at the first line it cannot
 * read. TryLoad reads the file and hands its text to Parse, which cuts it into lines and words;
 * Command then picks a case by the first word and builds the ScriptCommand. Line converts single
 * words and throws a ScriptException that already carries the path and line number, which TryLoad
 * turns into its error text. Durations leave here as whole frames, so the runner only counts.
 * Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop.Scripting;

/// <summary>
/// Reads a window script: one command a line, words separated by spaces, "#" starts a comment.
/// Every mistake is reported as "file:line: what is wrong" before the window opens, so a long
/// walk never dies halfway on a typo.
/// </summary>
internal static class ScriptParser
{
    /// <summary>
    /// Only shown to the user after an unknown command, not used for parsing, so a new command has
    /// to be added both here and in Command.
    /// </summary>
    public const string Syntax = """
        wait SECONDS | wait scene|shown|hidden NAME [or scene|shown|hidden NAME]... [SECONDS]
        frames N | key KEY down|up | press KEY | mouse move DX DY | mouse down | mouse up
        click X Y | click NAME [if shown] | drag X1 Y1 X2 Y2 SECONDS | screenshot FILE.png | scene NAME | quit
        """;

    /// <summary>Longest wait or drag a line may ask for; more is surely a typo.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>How long a "wait scene/shown/hidden" line waits by default before it fails.</summary>
    public const float DefaultTimeout = 30f;

    /// <summary>A script is a page of commands; a bound on whatever else is named.</summary>
    public const long MaxFileBytes = SafeFile.Megabyte;

    public static bool TryLoad(string path, out Script script, out string error)
    {
        // Stays null on failure, so a caller must look at the result before touching the script.
        script = null!;
        error = "";
        // Only a regular file: a pipe named here would hold the game before its window opens.
        var text = SafeFile.TryReadText(path, MaxFileBytes, followLinks: true, out var problem, out _);
        // The file could not be read, so there is no line to name and the message points at the
        // option instead.
        if (text is null)
        {
            error = $"--script: cannot read '{path}': {problem}.";
            return false;
        }
        try
        {
            script = Parse(path, text);
            return true;
        }
        catch (ScriptException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Parses the text of the script at <paramref name="path"/>; screenshots are saved next to it.</summary>
    public static Script Parse(string path, string text)
    {
        // Made absolute so that screenshot paths follow the script's place, not the working
        // directory. The parent is null for a root path, hence the fallback.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        var commands = new List<ScriptCommand>();
        // A carriage return left by Windows line ends is white space, so Words drops it.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var words = Words(lines[i]);
            // Blank and comment lines give no command but still count in i, so reported numbers
            // match the text. Line.Verb also relies on there being at least one word.
            if (words.Length == 0) continue;
            var line = new Line(path, i + 1, words);
            commands.Add(Command(line, folder));
        }
        // A script with nothing but comments is valid and gives an empty list.
        return new Script(path, commands);
    }

    static string[] Words(string line)
    {
        // A "#" cuts the line wherever it stands, even inside a name: "click Door#2" reads as
        // "click Door".
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        return line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Verbs are matched with their exact case. Word does not check its index, so each case settles
    /// the number of words before reading them.
    /// </summary>
    static ScriptCommand Command(Line l, string folder)
    {
        switch (l.Verb)
        {
            case "wait": return Wait(l);
            case "frames":
                l.Count(2, "frames N");
                return new ScriptCommand(ScriptVerb.Frames, l.Number) { Frames = l.Whole(1) };
            case "key":
                l.Count(3, "key KEY down|up");
                return new ScriptCommand(l.Word(2) switch
                {
                    "down" => ScriptVerb.KeyDown,
                    "up" => ScriptVerb.KeyUp,
                    _ => throw l.Fail($"'{l.Word(2)}' is neither down nor up (key KEY down|up)."),
                }, l.Number) { Key = l.Key(1) };
            case "press":
                l.Count(2, "press KEY");
                return new ScriptCommand(ScriptVerb.Press, l.Number) { Key = l.Key(1) };
            case "mouse": return Mouse(l);
            case "click":
                // Two words are a button name even when it is a number, and four must end in "if
                // shown". What remains must be a point, so "click Big Door" fails on 'Big' not
                // being a number: a button name here is a single word.
                if (l.Length == 2) return new ScriptCommand(ScriptVerb.ClickButton, l.Number) { Text = l.Word(1) };
                if (l.Length == 4 && l.Word(2) == "if" && l.Word(3) == "shown")
                    return new ScriptCommand(ScriptVerb.ClickButton, l.Number) { Text = l.Word(1), IfShown = true };
                l.Count(3, "click X Y, click NAME or click NAME if shown");
                return new ScriptCommand(ScriptVerb.Click, l.Number) { To = l.Point(1) };
            case "drag":
                l.Count(6, "drag X1 Y1 X2 Y2 SECONDS");
                return new ScriptCommand(ScriptVerb.Drag, l.Number) { From = l.Point(1), To = l.Point(3), Frames = l.Seconds(5) };
            case "screenshot":
                var shot = l.Rest(1, "screenshot FILE.png");
                if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw l.Fail($"'{shot}' must end in .png.");
                // Path.Combine drops the folder when the script gives an absolute path.
                return new ScriptCommand(ScriptVerb.Screenshot, l.Number) { Text = Path.GetFullPath(Path.Combine(folder, shot)) };
            case "scene":
                // Whether the scene exists is only checked when the runner reaches the command.
                return new ScriptCommand(ScriptVerb.Scene, l.Number) { Text = l.Rest(1, "scene NAME") };
            case "quit":
                l.Count(1, "quit");
                return new ScriptCommand(ScriptVerb.Quit, l.Number);
            default:
                throw l.Fail($"unknown command '{l.Verb}'; the commands are:\n{Syntax}");
        }
    }

    /// <summary>
    /// For "wait scene Cellar or shown Door 10" (7 words), i goes 1, 3, 4, 6; word 6 is the last,
    /// so the limit is 10 s, or 600 frames. Names are single words here, as a second word would be
    /// taken for the limit.
    /// </summary>
    static ScriptCommand Wait(Line l)
    {
        if (l.Length == 2) return new ScriptCommand(ScriptVerb.Wait, l.Number) { Frames = l.Seconds(1) };
        var conditions = new List<ScriptCondition>();
        int i = 1;
        while (true)
        {
            // Each condition needs two words, also after an "or", so a trailing "or" ends up here.
            if (i + 1 >= l.Length) throw l.Fail("expected wait SECONDS, or wait scene|shown|hidden NAME [or ...] [SECONDS].");
            conditions.Add(new ScriptCondition(l.Word(i) switch
            {
                "scene" => ScriptConditionKind.Scene,
                "shown" => ScriptConditionKind.Shown,
                "hidden" => ScriptConditionKind.Hidden,
                _ => throw l.Fail($"'{l.Word(i)}' is not something to wait for (scene, shown or hidden)."),
            }, l.Word(i + 1)));
            i += 2;
            if (i < l.Length && l.Word(i) == "or")
            {
                i++;
                continue;
            }
            break;
        }
        // Now i is either past the end (no limit given, 30 s or 1800 frames) or on the last word,
        // the limit; anything earlier is a stray word.
        if (i < l.Length - 1) throw l.Fail($"'{l.Word(i)}' is neither \"or\" nor the last word, the time limit.");
        int timeout = i == l.Length - 1 ? l.Seconds(i) : ScriptClock.ToFrames(DefaultTimeout);
        return new ScriptCommand(ScriptVerb.WaitUntil, l.Number) { Conditions = conditions, Frames = timeout };
    }

    static ScriptCommand Mouse(Line l)
    {
        // A bare "mouse" gets an empty word and falls to the default message instead of an index
        // error.
        switch (l.Length > 1 ? l.Word(1) : "")
        {
            case "move":
                l.Count(4, "mouse move DX DY");
                // A shift of the pointer, not a place, so it may be negative and is not held to
                // the reference screen.
                return new ScriptCommand(ScriptVerb.MouseMove, l.Number) { To = new Vector2(l.Float(2), l.Float(3)) };
            case "down":
                l.Count(2, "mouse down");
                return new ScriptCommand(ScriptVerb.MouseDown, l.Number);
            case "up":
                l.Count(2, "mouse up");
                return new ScriptCommand(ScriptVerb.MouseUp, l.Number);
            default:
                throw l.Fail("expected mouse move DX DY, mouse down or mouse up.");
        }
    }

    /// <summary>One line being read, with the helpers that turn its words into values or errors.</summary>
    readonly struct Line(string path, int number, string[] words)
    {
        public int Number => number;
        public int Length => words.Length;
        public string Verb => words[0];

        public string Word(int i) => words[i];

        /// <summary>
        /// Returns the exception rather than throwing it, so callers can write "throw" inside
        /// expressions.
        /// </summary>
        public ScriptException Fail(string message) => new($"{path}:{number}: {message}");

        /// <summary>
        /// The expected count includes the command word itself.
        /// </summary>
        public void Count(int expected, string form)
        {
            if (words.Length != expected) throw Fail($"expected {form}.");
        }

        /// <summary>The words from <paramref name="from"/> on, joined again: names and paths may hold spaces.</summary>
        public string Rest(int from, string form)
        {
            if (words.Length <= from) throw Fail($"expected {form}.");
            return string.Join(' ', words, from, words.Length - from);
        }

        public float Float(int i)
        {
            // The invariant culture reads "0.5" alike on every machine. NaN must be refused here,
            // since it would slip through the range comparisons in Seconds and Point.
            if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Fail($"'{words[i]}' is not a number.");
            return v;
        }

        public int Whole(int i)
        {
            // NumberStyles.None takes digits only, so a minus sign already fails and just the
            // upper bound, 216000 frames, is left to test.
            if (!int.TryParse(words[i], NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v > ScriptClock.ToFrames(MaxSeconds))
                throw Fail($"'{words[i]}' is not a whole number of frames from 0 to {ScriptClock.ToFrames(MaxSeconds)}.");
            return v;
        }

        public int Seconds(int i)
        {
            float s = Float(i);
            if (s < 0f || s > MaxSeconds) throw Fail($"'{words[i]}' is not a number of seconds from 0 to {MaxSeconds}.");
            // Rounded up: 0.01 s becomes 1 frame, while 0 stays 0.
            return ScriptClock.ToFrames(s);
        }

        /// <summary>A point on the reference screen, which it must lie on.</summary>
        public Vector2 Point(int i)
        {
            var p = new Vector2(Float(i), Float(i + 1));
            // The edges count as on the screen, so 1280 and 720 are accepted.
            if (p.X < 0 || p.Y < 0 || p.X > ScriptClock.ReferenceWidth || p.Y > ScriptClock.ReferenceHeight)
                throw Fail($"({words[i]}, {words[i + 1]}) lies off the {ScriptClock.ReferenceWidth} x {ScriptClock.ReferenceHeight} reference screen.");
            return p;
        }

        public KeyboardKey Key(int i)
        {
            var name = words[i];
            // Handled before Enum.TryParse, which would read "1" as a numeric key value rather
            // than the digit key.
            if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyboardKey.Zero + (name[0] - '0');
            // The first-character test keeps out raw values such as "65", which Enum.TryParse
            // would accept as a key.
            if (!char.IsAsciiDigit(name[0]) && name[0] != '-' && Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var key) && key != KeyboardKey.Null)
                return key;
            throw Fail($"unknown key '{name}' (names such as W, E, Space, Escape, LeftShift, Up, 1).");
        }
    }
}
