using System.Numerics;
using Vorlane.Engine.UI;

namespace Vorlane.Engine;

public sealed partial class UiSystem
{
    /// <summary>The keyboard and pad focus over the panels.</summary>
    public UiFocus Focus { get; } = new();

    /// <summary>After the touches: refreshes the focus on the panels as they now stand and applies the frame's menu moves.</summary>
    void ProcessFocus()
    {
        var moves = world.Input.NavCommands;
        for (int i = 0; i < moves.Length; i++)
        {
            Focus.Refresh(this, hovered.IsAlive() ? hovered : null);
            Focus.Apply(moves[i]);
            // A press may open or close a panel; the next move must see it.
            hitListStale = true;
        }
        Focus.Refresh(this, hovered.IsAlive() ? hovered : null);
    }

    /// <summary>
    /// Adds the focusable controls a click could reach that share the canvas of the topmost such
    /// control (a panel's own canvas, nested or not), and returns that canvas (null when none).
    /// Controls under a canvas that takes no navigation (the play HUD, a banner) never count.
    /// </summary>
    internal Canvas? CollectFocusable(List<InteractiveWidget> into)
    {
        if (hitListStale)
        {
            Rebuild();
            hitListStale = false;
        }
        Canvas? scope = null;
        for (int i = itemCount - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (!item.BlocksRaycasts) continue;
            if (HandlerAbove(item.Graphic) is not InteractiveWidget { Focusable: true, TakesFocus: true } w) continue;
            if (!w.IsInteractable() || into.Contains(w)) continue;
            var canvas = w.GetComponentInParent<Canvas>();
            if (canvas is null || !canvas.Navigable || (scope is not null && canvas != scope)) continue;
            if (!IsReachable(w)) continue;
            scope = canvas;
            into.Add(w);
        }
        return scope;
    }

    /// <summary>A click on the control's centre would land on it.</summary>
    bool IsReachable(InteractiveWidget w)
    {
        var r = w.RectTransform.ScreenRect;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        return HandlerAbove(RaycastCached(centre)) == w;
    }

    /// <summary>Whether a click at the point would reach this button (nothing covers it).</summary>
    public bool IsReachable(Button button)
    {
        hitListStale = true;
        return IsReachable((InteractiveWidget)button);
    }
}
