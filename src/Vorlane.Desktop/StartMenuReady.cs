using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.UI;

namespace Vorlane.Desktop;

/// <summary>
/// Whether the start menu can be pressed: its play button is up, takes presses, and is what a
/// click on its middle would reach, with no splash or advertisement over it. For the start-up
/// figure, which ends there and not at the first frame (the splash).
/// </summary>
internal static class StartMenuReady
{
    public static bool Check(World world)
    {
        var buttons = world.FindFirst<UiStart>()?.SceneObject;
        if (buttons is null) return false;
        Button? play = null;
        for (int i = 0; i < buttons.Transform.ChildCount && play is null; i++)
        {
            var child = buttons.Transform.GetChild(i).SceneObject;
            if (child.GetComponent<UiStartButton>() is { action: UiStartAction.ViewStart }) play = child.GetComponent<Button>();
        }
        if (play is null || !play.IsInteractable()) return false;
        var rect = play.SceneObject.GetComponent<RectTransform>();
        if (rect is null) return false;
        var r = rect.ScreenRect;
        var hit = world.Ui.Raycast(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        return hit is not null && (hit.Transform == play.Transform || hit.Transform.IsChildOf(play.Transform));
    }
}
