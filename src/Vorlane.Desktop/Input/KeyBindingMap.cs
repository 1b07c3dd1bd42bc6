using Raylib_cs;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Desktop;

/// <summary>
/// Keys and gamepad buttons that press on-screen buttons found by their object's name, so the
/// desktop plays with the same HUD as a touch screen: a key does nothing while its button is
/// hidden (no action key unless the action button shows). The game's HUD names fill the map.
/// </summary>
public sealed class KeyBindingMap
{
    public const string ActionButton = "m_Btn_Action";
    public const string PostureButton = "btnHumanState";
    public const string HideButton = "btnHide";
    public const string InventoryButton = "btnInventory";
    public const string PauseButton = "btnPause";

    /// <summary>What Escape and the gamepad's B press on a screen that shows none of their own buttons: its way back.</summary>
    public const string BackButton = "btnBack";

    readonly List<ButtonBinding> keys = new();
    readonly List<ButtonBinding> pads = new();

    public IReadOnlyList<ButtonBinding> Keys => keys;
    public IReadOnlyList<ButtonBinding> GamepadButtons => pads;

    /// <summary>E action, C posture, Q or H hide, I or Tab inventory, Escape or P pause; the gamepad's face buttons and Start likewise.</summary>
    public static KeyBindingMap CreateDefault()
    {
        var map = new KeyBindingMap();
        map.Bind(KeyboardKey.E, ActionButton);
        map.Bind(KeyboardKey.C, PostureButton);
        map.Bind(KeyboardKey.Q, HideButton);
        map.Bind(KeyboardKey.H, HideButton);
        map.Bind(KeyboardKey.I, InventoryButton);
        map.Bind(KeyboardKey.Tab, InventoryButton);
        map.Bind(KeyboardKey.Escape, PauseButton);
        map.Bind(KeyboardKey.P, PauseButton);
        map.Bind(GamepadButton.RightFaceDown, ActionButton);
        map.Bind(GamepadButton.RightFaceLeft, PostureButton);
        map.Bind(GamepadButton.RightFaceRight, HideButton);
        map.Bind(GamepadButton.RightFaceUp, InventoryButton);
        map.Bind(GamepadButton.MiddleRight, PauseButton);
        return map;
    }

    public void Bind(KeyboardKey key, string buttonName) => Add(keys, (int)key, buttonName);

    public void Bind(GamepadButton button, string buttonName) => Add(pads, (int)button, buttonName);

    /// <summary>Points every binding of one button name at another (when the HUD names its buttons differently).</summary>
    public void Rename(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        for (int i = 0; i < keys.Count; i++) if (keys[i].ButtonName == from) keys[i] = keys[i] with { ButtonName = to };
        for (int i = 0; i < pads.Count; i++) if (pads[i].ButtonName == from) pads[i] = pads[i] with { ButtonName = to };
    }

    public void Unbind(KeyboardKey key) => keys.RemoveAll(b => b.Code == (int)key);

    static void Add(List<ButtonBinding> list, int code, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        list.RemoveAll(b => b.Code == code);
        list.Add(new ButtonBinding(code, name));
    }

    /// <summary>Presses the named button if it is shown and can be pressed; false otherwise.</summary>
    public static bool PressShown(World world, string buttonName)
    {
        var button = FindShown(world, buttonName);
        if (button is null) return false;
        button.Press();
        return true;
    }

    /// <summary>The first shown, pressable button on an object of this name, topmost canvas first.</summary>
    public static Button? FindShown(World world, string buttonName)
    {
        Button? found = null;
        int bestOrder = int.MinValue;
        world.FindObject(o =>
        {
            if (o.Name != buttonName) return false;
            var b = o.GetComponent<Button>();
            if (b is null || !b.IsActiveAndEnabled || !b.Interactable) return false;
            int order = o.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
            if (found is null || order > bestOrder)
            {
                found = b;
                bestOrder = order;
            }
            return false;
        });
        return found;
    }
}
