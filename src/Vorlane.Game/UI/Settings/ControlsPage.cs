using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI.Settings;

/// <summary>
/// Every action with its keys and pad button, each a button: pressing one waits for the new key
/// (or pad button), Esc leaves it as it was and Backspace clears it; a key taken from another
/// action is said in the message line. Beside the table: mouse or drag look, invert, the mouse's
/// and the pad's sensitivity, full screen, and reset to defaults.
/// </summary>
public sealed class ControlsPage : SettingsPage
{
    public const string LookMouse = "Look: mouse";
    public const string LookDrag = "Look: drag";

    /// <summary>Every key and pad cell shares one name: they are one kind of control, many rows of it.</summary>
    public const string BindName = "BtnBind";
    const float RowHeight = 60f;
    const float TableTop = 50f;
    static readonly float[] slotX = [400f, 610f, 820f];
    static readonly Vector2 slotSize = new(200f, 52f);

    readonly List<(ControlAction Action, int Slot, Button Button)> slots = new();
    ControlAction? waitingAction;
    int waitingSlot;
    int waitingSince;
    Button lookButton = null!;
    Button invertButton = null!;
    Button fullScreenButton = null!;
    Slider mouseSlider = null!;
    Slider padSlider = null!;

    /// <summary>The line under the table: what to press, or what the last rebinding did.</summary>
    public Text Message { get; private set; } = null!;

    public Button ResetButton { get; private set; } = null!;

    /// <summary>The button of an action's slot (0 and 1 keys, <see cref="ControlAction.PadSlot"/> the pad).</summary>
    public Button? SlotButton(string actionId, int slot)
    {
        foreach (var s in slots)
            if (s.Action.Id == actionId && s.Slot == slot) return s.Button;
        return null;
    }

    /// <summary>A rebinding is waiting for its key.</summary>
    public bool IsWaiting => waitingAction is not null;

    ControlSettings Controls => World.Input.Controls;

    public override void Build()
    {
        BuildTable();
        BuildLook();
    }

    void BuildTable()
    {
        SettingsKit.Label(SceneObject, "HeadAction", "ACTION", new Vector2(0, 0), new Vector2(380, 44), 28).Color = SettingsKit.Faded;
        SettingsKit.Label(SceneObject, "HeadKeys", "KEYS", new Vector2(slotX[0], 0), new Vector2(410, 44), 28, TextAlignment.MiddleCenter).Color = SettingsKit.Faded;
        SettingsKit.Label(SceneObject, "HeadPad", "PAD", new Vector2(slotX[2], 0), new Vector2(200, 44), 28, TextAlignment.MiddleCenter).Color = SettingsKit.Faded;
        var actions = Controls.Bindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float y = TableTop + i * RowHeight;
            SettingsKit.Label(SceneObject, "Label" + action.Id, action.Label, new Vector2(0, y), new Vector2(390, slotSize.Y), 32);
            for (int slot = 0; slot <= ControlAction.PadSlot; slot++)
            {
                if (slot == ControlAction.PadSlot && action.ButtonName is null)
                {
                    // Walking is the left stick's; there is no pad button to choose.
                    Fixed($"Fixed{action.Id}", "Left stick", new Vector2(slotX[slot], y), slotSize);
                    continue;
                }
                var b = SettingsKit.Button(SceneObject, BindName, "", new Vector2(slotX[slot], y), slotSize, 30);
                int s = slot;
                b.Clicked += () => StartWaiting(action, s);
                slots.Add((action, slot, b));
            }
        }
        float look = TableTop + actions.Count * RowHeight;
        SettingsKit.Label(SceneObject, "LabelLook", "Look around", new Vector2(0, look), new Vector2(390, slotSize.Y), 32);
        Fixed("FixedLookKeys", "Mouse", new Vector2(slotX[0], look), new Vector2(slotX[1] + slotSize.X - slotX[0], slotSize.Y));
        Fixed("FixedLookPad", "Right stick", new Vector2(slotX[2], look), slotSize);
        float below = look + RowHeight + 10;
        Message = SettingsKit.Label(SceneObject, "Message", "Choose a key to change it.", new Vector2(0, below), new Vector2(1040, 50), 30);
        Message.Color = SettingsKit.Faded;
        ResetButton = SettingsKit.Button(SceneObject, "BtnReset", "RESET TO DEFAULTS", new Vector2(0, below + 60), new Vector2(460, 60), 30);
        ResetButton.Clicked += ResetToDefaults;
        RefreshSlots();
    }

    /// <summary>A cell that shows a control which cannot be changed.</summary>
    void Fixed(string name, string caption, Vector2 at, Vector2 size)
    {
        var cell = SettingsKit.Label(SceneObject, name, caption, at, size, 28, TextAlignment.MiddleCenter);
        cell.Color = SettingsKit.Faded;
    }

    void BuildLook()
    {
        const float x = 1120f, w = 640f;
        lookButton = SettingsKit.Button(SceneObject, "BtnLook", "", new Vector2(x, 50), new Vector2(w, 64), 32);
        lookButton.Clicked += () => Controls.LookMode = Controls.LookMode == LookMode.Mouse ? LookMode.Drag : LookMode.Mouse;
        invertButton = SettingsKit.Button(SceneObject, "BtnInvert", "", new Vector2(x, 134), new Vector2(w, 64), 32);
        invertButton.Clicked += () => Controls.InvertLook = !Controls.InvertLook;
        SettingsKit.Label(SceneObject, "MouseLabel", "Mouse sensitivity", new Vector2(x, 224), new Vector2(w, 44), 30);
        var mouse = mouseSlider = SettingsKit.Slider(SceneObject, "MouseSensitivity", new Vector2(x, 278), new Vector2(w, 30), ControlSettings.MinSensitivity, ControlSettings.MaxSensitivity, Controls.MouseSensitivity);
        mouse.ValueChanged += v => Controls.MouseSensitivity = v;
        SettingsKit.Label(SceneObject, "PadLabel", "Pad sensitivity", new Vector2(x, 338), new Vector2(w, 44), 30);
        var pad = padSlider = SettingsKit.Slider(SceneObject, "PadSensitivity", new Vector2(x, 392), new Vector2(w, 30), ControlSettings.MinSensitivity, ControlSettings.MaxSensitivity, Controls.PadSensitivity);
        pad.ValueChanged += v => Controls.PadSensitivity = v;
        fullScreenButton = SettingsKit.Button(SceneObject, "BtnFullScreen", "", new Vector2(x, 462), new Vector2(w, 64), 32);
        fullScreenButton.Clicked += () => World.Window.FullScreen = !World.Window.FullScreen;
        SettingsKit.Label(SceneObject, "Hint", "F11 also switches full screen.", new Vector2(x, 534), new Vector2(w, 40), 26).Color = SettingsKit.Faded;
    }

    protected override void OnFrame()
    {
        SettingsKit.CaptionOf(lookButton).Value = Controls.LookMode == LookMode.Mouse ? LookMouse : LookDrag;
        SettingsKit.CaptionOf(invertButton).Value = Controls.InvertLook ? "Invert look: on" : "Invert look: off";
        SettingsKit.CaptionOf(fullScreenButton).Value = World.Window.FullScreen ? "Full screen: on" : "Full screen: off";
        if (waitingAction is not null && World.Time.FrameCount > waitingSince) TakeKey(World.Input.PressedCodes);
    }

    void StartWaiting(ControlAction action, int slot)
    {
        waitingAction = action;
        waitingSlot = slot;
        // The press that chose the slot is in this frame's keys; the new key comes after it.
        waitingSince = World.Time.FrameCount;
        World.Ui.Focus.Suspended = true;
        Message.Value = slot == ControlAction.PadSlot
            ? $"Press a pad button for {action.Label}. Esc leaves it, Backspace clears it."
            : $"Press a key for {action.Label}. Esc leaves it, Backspace clears it.";
        Message.Color = SettingsKit.Bone;
    }

    void TakeKey(ReadOnlySpan<int> codes)
    {
        var action = waitingAction!;
        bool padSlot = waitingSlot == ControlAction.PadSlot;
        for (int i = 0; i < codes.Length; i++)
        {
            int code = codes[i];
            // Pad B backs out of a key slot; in the pad slot it is a button like any other.
            if (code == ControlCodes.Escape || (code == ControlCodes.PadB && !padSlot))
            {
                StopWaiting($"{action.Label} is unchanged.");
                return;
            }
            if (code == ControlCodes.Backspace)
            {
                Controls.Bindings.Unbind(action, waitingSlot);
                StopWaiting($"{action.Label}: cleared.");
                return;
            }
            // F11 belongs to the window; keys go in key slots and pad buttons in the pad slot.
            if (code == ControlCodes.F11 || !ControlAction.Fits(waitingSlot, code)) continue;
            StopWaiting(Controls.Bindings.Rebind(action, waitingSlot, code).Message);
            return;
        }
    }

    void StopWaiting(string message)
    {
        waitingAction = null;
        World.Ui.Focus.Suspended = false;
        Message.Value = message;
        Message.Color = SettingsKit.Bone;
        RefreshSlots();
    }

    void ResetToDefaults()
    {
        Controls.Bindings.ResetToDefaults();
        Controls.LookMode = LookMode.Mouse;
        Controls.InvertLook = false;
        Controls.MouseSensitivity = 1f;
        Controls.PadSensitivity = 1f;
        mouseSlider.SetValueWithoutNotify(1f);
        padSlider.SetValueWithoutNotify(1f);
        Message.Value = "Every control is back on its default.";
        RefreshSlots();
    }

    void RefreshSlots()
    {
        foreach (var (action, slot, button) in slots) SettingsKit.CaptionOf(button).Value = action.Describe(slot);
    }

    public override bool HandleBack()
    {
        if (waitingAction is null) return false;
        StopWaiting($"{waitingAction.Label} is unchanged.");
        return true;
    }

    protected override void OnDestroyed()
    {
        if (waitingAction is not null) World.Ui.Focus.Suspended = false;
    }
}
