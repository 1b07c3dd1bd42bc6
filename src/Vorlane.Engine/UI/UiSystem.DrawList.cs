/*
 * Flattens the canvases' object trees into one reused array of draw items, read by the renderer
 * and by pointer raycasts. Rebuild syncs the screen size and sorts the canvases, then Visit walks
 * each tree depth first while Emit appends its active graphics. Fade, raycast blocking and clip
 * are passed down by value, so siblings don't affect each other.
 */
using Vorlane.Engine.UI;

namespace Vorlane.Engine;

public sealed partial class UiSystem
{
    UiDrawItem[] items = new UiDrawItem[64];
    /// <summary>
    /// Entries from this index on are leftovers of earlier, longer lists.
    /// </summary>
    int itemCount;
    Canvas? visiting;

    /// <summary>
    /// Lays out and lists every visible widget in drawing order (see <see cref="UiDrawItem"/>).
    /// The span is valid until the next call or the next frame's input; it reuses one buffer.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> GetDrawList()
    {
        Rebuild();
        return items.AsSpan(0, itemCount);
    }

    void Rebuild()
    {
        SyncScreen();
        OrderCanvases();
        itemCount = 0;
        for (int i = 0; i < orderedCount; i++)
        {
            visiting = ordered[i];
            Visit(ordered[i].SceneObject, 1f, true, default, false);
        }
        visiting = null;
    }

    void Visit(SceneObject obj, float alpha, bool blocks, Rect clip, bool hasClip)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        ScrollView? scroll = null;
        // A full pass before emitting, so a group also affects graphics listed before it; alphas
        // of 0.5 and 0.5 give 0.25.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case GridLayout l when l.IsActiveAndEnabled:
                    // Must precede the visit to the children, whose items copy their screen layout
                    // when built.
                    l.Arrange();
                    break;
                case ScrollView s when s.IsActiveAndEnabled:
                    scroll = s;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) Emit(g, alpha, blocks, clip, hasClip);
        // Narrowed only after the object's own graphics are emitted, so the viewport clips
        // descendants alone.
        if (scroll is not null)
        {
            var view = scroll.RectTransform.ScreenRect;
            clip = hasClip ? clip.Intersect(view) : view;
            hasClip = true;
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, alpha, blocks, clip, hasClip);
    }

    void Emit(Graphic g, float alpha, bool blocks, Rect clip, bool hasClip)
    {
        var color = g.Color;
        var tint = g.TintSource;
        if (tint.IsAlive())
        {
            var k = tint.Tint;
            color = new Color(color.R * k.R, color.G * k.G, color.B * k.B, color.A * k.A);
        }
        // A widget faded to zero is still listed and can still catch touches.
        color = color with { A = color.A * alpha };
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = new UiDrawItem(g, visiting!, g.RectTransform, color, clip, hasClip, blocks && g.RaycastTarget);
    }
}
