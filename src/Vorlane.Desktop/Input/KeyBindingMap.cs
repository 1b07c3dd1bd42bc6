using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Desktop;

/// <summary>
/// Finds the on-screen buttons keys and pad buttons press, by their object's name, so the desktop
/// plays with the same HUD as a touch screen: a key does nothing while its button is hidden (no
/// action key unless the action button shows) or covered by a panel or an advertisement.
/// </summary>
public static class KeyBindingMap
{
    public const string ActionButton = "m_Btn_Action";
    public const string PostureButton = "btnHumanState";
    public const string HideButton = "btnHide";
    public const string InventoryButton = "btnInventory";
    public const string PauseButton = "btnPause";

    /// <summary>Presses the named button if it is shown, can be pressed and nothing covers it; false otherwise.</summary>
    public static bool PressShown(World world, string buttonName)
    {
        var button = FindShown(world, buttonName);
        if (button is null || !world.Ui.IsReachable(button)) return false;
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
