using Vorlane.Engine;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.UI;

/// <summary>
/// Item pictures for the panels: an item's sprite is pictured from its own model the first time
/// a panel shows it, so every item has an icon without a painted file of its own.
/// </summary>
public static class UiItemIcon
{
    public const int Size = 160;

    /// <summary>The sprite to show for the item; asks the window to picture the item when no such sprite exists yet.</summary>
    public static string For(World world, Item item)
    {
        if (item._spriteShow.Length == 0) return UiIcons.Item;
        var images = world.Images;
        if (!images.Contains(item._spriteShow) && item.IsAlive() && !IsRequested(images, item._spriteShow))
            images.RequestMeshIcon(item._spriteShow, item.SceneObject, Size);
        return item._spriteShow;
    }

    static bool IsRequested(ImageLibrary images, string name)
    {
        var pending = images.PendingIconRequests;
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Name == name) return true;
        return false;
    }
}
