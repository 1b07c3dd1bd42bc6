namespace Vorlane.Engine;

/// <summary>
/// One thing the player does, with up to two keys and one pad button. An action that names a
/// button presses that on-screen button, so a key does what a tap does; one without a button
/// (walking) is read by the host as held keys.
/// </summary>
public sealed class ControlAction
{
    public const int KeySlots = 2;

    /// <summary>The slot of the pad button, after the key slots.</summary>
    public const int PadSlot = KeySlots;

    readonly int[] codes = new int[KeySlots + 1];
    readonly int[] defaults = new int[KeySlots + 1];

    internal ControlAction(string id, string label, string? buttonName, int key1, int key2, int pad)
    {
        Id = id;
        Label = label;
        ButtonName = buttonName;
        defaults[0] = key1;
        defaults[1] = key2;
        defaults[PadSlot] = pad;
        ResetToDefault();
    }

    /// <summary>Stable name, part of the preference key it is stored under.</summary>
    public string Id { get; }

    /// <summary>What the controls screen calls it.</summary>
    public string Label { get; }

    /// <summary>The on-screen button it presses, by object name; null for a held action.</summary>
    public string? ButtonName { get; }

    /// <summary>The code in a slot (0 and 1 keys, <see cref="PadSlot"/> the pad button), or <see cref="ControlCodes.None"/>.</summary>
    public int this[int slot] => codes[slot];

    public int Pad => codes[PadSlot];

    public int DefaultIn(int slot) => defaults[slot];

    public bool Uses(int code)
    {
        if (code == ControlCodes.None) return false;
        for (int i = 0; i < codes.Length; i++)
            if (codes[i] == code) return true;
        return false;
    }

    public int SlotOf(int code)
    {
        if (code == ControlCodes.None) return -1;
        for (int i = 0; i < codes.Length; i++)
            if (codes[i] == code) return i;
        return -1;
    }

    /// <summary>Whether the slot may hold the code: keys in key slots, pad buttons in the pad slot.</summary>
    public static bool Fits(int slot, int code) =>
        code == ControlCodes.None || (slot == PadSlot ? ControlCodes.IsPad(code) : ControlCodes.IsKey(code));

    internal void Set(int slot, int code) => codes[slot] = code;

    internal void ResetToDefault() => Array.Copy(defaults, codes, codes.Length);

    /// <summary>"E", "Q / H", "Pad A"; "—" for nothing.</summary>
    public string Describe(int slot) => codes[slot] == ControlCodes.None ? "—" : ControlCodes.Name(codes[slot]);

    public override string ToString() => Id;
}
