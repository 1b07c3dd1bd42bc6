/*
 * Gives keys and pad buttons separate ranges of one integer space, so a binding slot, a stored
 * preference and a lookup can all work on a plain int. The name table, built once when the type is
 * first used, also decides which keys exist: a key without a name cannot be bound.
 * ControlAction.Fits asks IsKey and IsPad before a code enters a slot, and Name supplies the text
 * for messages. Bindings are stored as these numbers, so renumbering a code changes what a saved
 * binding means.
 */
namespace Vorlane.Engine;

/// <summary>
/// One number for every key and pad button a binding can hold. Keys use the desktop window
/// toolkit's key numbers (printable keys are their upper-case character); pad buttons are
/// <see cref="PadBase"/> plus the pad button's number. The names are what the controls screen shows.
/// </summary>
public static class ControlCodes
{
    /// <summary>
    /// An empty slot. It has no entry in the name table, so Name would give "#0";
    /// ControlAction.Describe tests for it first.
    /// </summary>
    public const int None = 0;
    /// <summary>
    /// Lies above the highest key code in the table, 346, so a pad button cannot collide with a
    /// key.
    /// </summary>
    public const int PadBase = 1000;

    public const int Space = 32;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Backspace = 259;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int F11 = 300;
    public const int LeftShift = 340;
    public const int RightShift = 344;

    public const int PadDpadUp = PadBase + 1;
    public const int PadDpadRight = PadBase + 2;
    public const int PadDpadDown = PadBase + 3;
    public const int PadDpadLeft = PadBase + 4;
    public const int PadY = PadBase + 5;
    public const int PadB = PadBase + 6;
    public const int PadA = PadBase + 7;
    public const int PadX = PadBase + 8;
    public const int PadLeftBumper = PadBase + 9;
    public const int PadLeftTrigger = PadBase + 10;
    public const int PadRightBumper = PadBase + 11;
    public const int PadRightTrigger = PadBase + 12;
    public const int PadBack = PadBase + 13;
    public const int PadStart = PadBase + 15;
    public const int PadLeftStick = PadBase + 16;
    public const int PadRightStick = PadBase + 17;

    static readonly Dictionary<int, string> names = BuildNames();

    /// <summary>
    /// Invariant casing keeps the result the same under every system language: 'e' and 'E' both
    /// give 69. The character is not checked against the table, so IsKey may still refuse the
    /// result.
    /// </summary>
    public static int Key(char c) => char.ToUpperInvariant(c);

    /// <summary>
    /// PadBase itself is no button. PadRightStick is the upper bound, so a button numbered above
    /// 1017 needs this test widened as well as a name.
    /// </summary>
    public static bool IsPad(int code) => code > PadBase && code <= PadRightStick;

    /// <summary>
    /// Removing a key's name makes a stored binding that uses it fail ControlBindings.Load, which
    /// puts the whole action back on its defaults.
    /// </summary>
    public static bool IsKey(int code) => code != None && !IsPad(code) && names.ContainsKey(code);

    /// <summary>Whether a binding may hold the code: a named key or pad button.</summary>
    public static bool IsKnown(int code) => code != None && names.ContainsKey(code);

    /// <summary>The code's name for people ("E", "Left Shift", "Pad A"), or its number when unknown.</summary>
    public static string Name(int code) => names.TryGetValue(code, out var n) ? n : $"#{code}";

    static Dictionary<int, string> BuildNames()
    {
        var d = new Dictionary<int, string>();
        for (char c = 'A'; c <= 'Z'; c++) d[c] = c.ToString();
        for (char c = '0'; c <= '9'; c++) d[c] = c.ToString();
        d[Space] = "Space";
        d[39] = "'";
        d[44] = ",";
        d[45] = "-";
        d[46] = ".";
        d[47] = "/";
        d[59] = ";";
        d[61] = "=";
        d[91] = "[";
        d[92] = "\\";
        d[93] = "]";
        d[96] = "`";
        d[Escape] = "Esc";
        d[Enter] = "Enter";
        d[Tab] = "Tab";
        d[Backspace] = "Backspace";
        d[260] = "Insert";
        d[261] = "Delete";
        d[Right] = "Right";
        d[Left] = "Left";
        d[Down] = "Down";
        d[Up] = "Up";
        d[266] = "Page Up";
        d[267] = "Page Down";
        d[268] = "Home";
        d[269] = "End";
        d[280] = "Caps Lock";
        // F1 is 290 and F12 is 301; i = 10 gives 300, the F11 constant.
        for (int i = 0; i < 12; i++) d[290 + i] = $"F{i + 1}";
        for (int i = 0; i < 10; i++) d[320 + i] = $"Num {i}";
        d[330] = "Num .";
        d[331] = "Num /";
        d[332] = "Num *";
        d[333] = "Num -";
        d[334] = "Num +";
        d[335] = "Num Enter";
        d[LeftShift] = "Left Shift";
        d[341] = "Left Ctrl";
        d[342] = "Left Alt";
        d[RightShift] = "Right Shift";
        d[345] = "Right Ctrl";
        d[346] = "Right Alt";
        d[PadDpadUp] = "Pad Up";
        d[PadDpadRight] = "Pad Right";
        d[PadDpadDown] = "Pad Down";
        d[PadDpadLeft] = "Pad Left";
        d[PadY] = "Pad Y";
        d[PadB] = "Pad B";
        d[PadA] = "Pad A";
        d[PadX] = "Pad X";
        d[PadLeftBumper] = "Pad LB";
        d[PadLeftTrigger] = "Pad LT";
        d[PadRightBumper] = "Pad RB";
        d[PadRightTrigger] = "Pad RT";
        d[PadBack] = "Pad Back";
        d[PadStart] = "Pad Start";
        d[PadLeftStick] = "Pad L3";
        d[PadRightStick] = "Pad R3";
        return d;
    }
}
