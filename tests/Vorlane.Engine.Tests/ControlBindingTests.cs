/*
 * Checks how key and pad bindings and look settings change, are stored and are read back. Bindings
 * sets up the same three actions each time, and calling it again with the same store stands for a
 * new start of the game. Two rules run through the tests: a key belongs to at most one action, and
 * bad stored values give way to something usable with a single warning.
 */
using Vorlane.Engine;

namespace Vorlane.Engine.Tests;

public class ControlBindingTests
{
    static readonly int E = ControlCodes.Key('E'), Q = ControlCodes.Key('Q'), H = ControlCodes.Key('H'), F = ControlCodes.Key('F');

    /// <summary>
    /// Actions are defined before Load, so stored values have something to apply to. Without a
    /// store only the defaults are in force. The order matters as well: use comes before hide,
    /// which decides who keeps a key that both claim.
    /// </summary>
    static ControlBindings Bindings(IPreferenceStore? store = null, EngineLog? log = null)
    {
        var b = new ControlBindings();
        b.Define("use", "Use", "m_Btn_Action", E, pad: ControlCodes.PadA);
        b.Define("hide", "Hide", "btnHide", Q, H, ControlCodes.PadB);
        b.Define("forward", "Walk forward", null, ControlCodes.Key('W'), ControlCodes.Up);
        if (store is not null) b.Load(store, log ?? new EngineLog { EchoToConsole = false });
        return b;
    }

    /// <summary>
    /// The steps build on each other. Use starts with E, no second key and PadA, hide with Q, H and
    /// PadB. At the end use has Q, H and PadB, and hide has E, none and PadA.
    /// </summary>
    [Fact]
    public void Taking_a_key_from_another_action_swaps_or_unbinds_and_says_so_never_two_actions_on_one_key()
    {
        var store = new MemoryPreferenceStore();
        var b = Bindings(store);
        var use = b.Find("use")!;
        var hide = b.Find("hide")!;

        // Use has E in its first slot: Q moves over and hide gets E back in its place.
        var swap = b.Rebind(use, 0, Q);
        Assert.True(swap.Changed);
        Assert.Equal((Q, E), (use[0], hide[0]));
        Assert.Contains("Q moved from Hide to Use", swap.Message);
        Assert.Contains("took E", swap.Message);

        // Use's second slot is empty: H moves and hide is left without a key there.
        var take = b.Rebind(use, 1, H);
        Assert.Equal((Q, H, ControlCodes.None), (use[0], use[1], hide[1]));
        Assert.Contains("has no key there now", take.Message);

        // Pad buttons swap the same way; a key cannot go in the pad slot.
        b.Rebind(use, ControlAction.PadSlot, ControlCodes.PadB);
        Assert.Equal((ControlCodes.PadB, ControlCodes.PadA), (use.Pad, hide.Pad));
        Assert.False(b.Rebind(use, ControlAction.PadSlot, F).Changed);

        // These five codes are the ones in play after the swaps. None is left out because it marks
        // an empty slot and several actions may have it.
        foreach (var code in new[] { Q, H, E, ControlCodes.PadA, ControlCodes.PadB })
            Assert.Single(b.Actions, a => a.Uses(code));

        // Every change is stored at once: a new start reads the same.
        var again = Bindings(store);
        Assert.Equal((Q, H, ControlCodes.PadB), (again.Find("use")![0], again.Find("use")![1], again.Find("use")!.Pad));
        Assert.Equal((E, ControlCodes.None, ControlCodes.PadA), (again.Find("hide")![0], again.Find("hide")![1], again.Find("hide")!.Pad));

        again.ResetToDefaults();
        Assert.Equal((E, Q, H), (again.Find("use")![0], again.Find("hide")![0], again.Find("hide")![1]));
        // Read through yet another instance, which shows that the reset was stored and not only
        // applied in memory.
        Assert.Equal(E, Bindings(store).Find("use")![0]);
    }

    /// <summary>
    /// An entry holds three codes separated by commas: first key, second key, pad button. The rows
    /// break it in different ways, such as two parts, four parts or one code in both key slots. One
    /// bad part discards the entire entry, so all three slots return to their defaults.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("69,0")]
    [InlineData("69,0,7,1")]
    [InlineData("69,-1,1007")]
    [InlineData("99999,0,1007")]
    [InlineData("1007,0,1007")]
    [InlineData("69,0,69")]
    [InlineData("69,69,1007")]
    [InlineData("")]
    public void A_damaged_or_unknown_stored_binding_falls_back_to_the_default_with_one_warning(string stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(ControlBindings.KeyPrefix + "hide", stored);
        var log = new EngineLog { EchoToConsole = false };
        using var capture = log.Capture();

        var b = Bindings(store, log);

        var hide = b.Find("hide")!;
        Assert.Equal((Q, H, ControlCodes.PadB), (hide[0], hide[1], hide.Pad));
        var warning = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.Contains("controls.bind.hide", warning);
        // Mended in the store: the next start is quiet.
        using var second = log.Capture();
        // The new capture begins after the first load, so it would catch a warning only if the bad
        // entry were still stored.
        Bindings(store, log);
        Assert.Empty(second.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The entry itself is well formed, so it is not thrown away as a damaged one is: hide loses
    /// only the slot that clashes with E, the default of use, and keeps H.
    /// </summary>
    [Fact]
    public void An_edited_file_that_puts_one_key_on_two_actions_keeps_it_on_the_first()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(ControlBindings.KeyPrefix + "hide", $"{E},{H},{ControlCodes.PadB}");
        var log = new EngineLog { EchoToConsole = false };
        using var capture = log.Capture();

        var b = Bindings(store, log);

        Assert.Equal(E, b.Find("use")![0]);
        Assert.Equal((ControlCodes.None, H), (b.Find("hide")![0], b.Find("hide")![1]));
        Assert.Single(capture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The kind column picks the setter, so that the value is stored under the type the setting is
    /// read as.
    /// </summary>
    [Theory]
    [InlineData(ControlSettings.KeyMouseSensitivity, "float", "NaN")]
    [InlineData(ControlSettings.KeyPadSensitivity, "float", "50")]
    [InlineData(ControlSettings.KeyLookMode, "int", "7")]
    [InlineData(ControlSettings.KeyInvertLook, "int", "-1")]
    public void A_bad_stored_look_setting_falls_back_with_a_warning(string key, string kind, string value)
    {
        var store = new MemoryPreferenceStore();
        if (kind == "float") store.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        else store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        var log = new EngineLog { EchoToConsole = false };
        using var capture = log.Capture();
        var settings = new ControlSettings();

        settings.Load(store, log);

        // All four settings are compared, so a bad value must fall back without disturbing the
        // other three.
        Assert.Equal((LookMode.Mouse, false, 1f, 1f), (settings.LookMode, settings.InvertLook, settings.MouseSensitivity, settings.PadSensitivity));
        Assert.Contains(key, Assert.Single(capture.Messages(LogLevel.Warning)));
    }
}
