using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>
/// The keyboard and pad focus: one control of the topmost panel that has any, moved by the
/// arrows, Tab and the d-pad, pressed by Enter / Space / A, and Esc / B pressing the panel's
/// cancel button. Only controls a click could reach count (nothing under a full-window panel or
/// an advertisement), only on canvases that take navigation (not the play HUD). A new panel
/// focuses its <see cref="InteractiveWidget.FocusFirst"/> control, else its first; Tab follows
/// the panel's hierarchy order, the arrows go to the nearest control that way.
/// </summary>
public sealed class UiFocus
{
    readonly List<InteractiveWidget> candidates = new();
    InteractiveWidget? focused;
    Canvas? scope;
    InteractiveWidget? lastHovered;

    /// <summary>The focused control, or null when no panel takes navigation.</summary>
    public InteractiveWidget? Focused => focused.IsAlive() ? focused : null;

    /// <summary>The canvas the focus moves in: the topmost one with a reachable control.</summary>
    public Canvas? Scope => scope.IsAlive() ? scope : null;

    /// <summary>A panel with controls is up: keys and pads work the menu, not the play.</summary>
    public bool IsActive => candidates.Count > 0;

    /// <summary>The focus ignores menu moves (the controls screen is waiting for a new key).</summary>
    public bool Suspended { get; set; }

    /// <summary>The controls the focus can move to, in the panel's hierarchy order.</summary>
    public IReadOnlyList<InteractiveWidget> Candidates => candidates;

    /// <summary>Focuses a control of the current panel; false when it is not one.</summary>
    public bool FocusOn(InteractiveWidget widget)
    {
        if (!candidates.Contains(widget)) return false;
        SetFocus(widget);
        return true;
    }

    internal void Clear()
    {
        candidates.Clear();
        scope = null;
        SetFocus(null);
    }

    /// <summary>Collects the top panel's reachable controls and keeps the focus on one of them.</summary>
    internal void Refresh(UiSystem ui, InteractiveWidget? hovered)
    {
        candidates.Clear();
        scope = ui.CollectFocusable(candidates);
        // Collected topmost first; Tab follows the panel's own order, as its author laid it out.
        candidates.Reverse();
        if (candidates.Count == 0)
        {
            SetFocus(null);
            return;
        }
        if (hovered is not null && hovered != lastHovered && candidates.Contains(hovered)) SetFocus(hovered);
        lastHovered = hovered;
        if (focused is null || !candidates.Contains(focused)) SetFocus(First());
    }

    internal void Apply(NavCommand command)
    {
        if (Suspended || focused is null) return;
        switch (command)
        {
            case NavCommand.Submit: focused.Submit(); break;
            case NavCommand.Cancel: PressCancel(); break;
            case NavCommand.Next: Step(1); break;
            case NavCommand.Previous: Step(-1); break;
            case NavCommand.Left:
                if (!focused.Nudge(-1)) MoveToward(new Vector2(-1, 0));
                break;
            case NavCommand.Right:
                if (!focused.Nudge(1)) MoveToward(new Vector2(1, 0));
                break;
            case NavCommand.Up: MoveToward(new Vector2(0, 1)); break;
            case NavCommand.Down: MoveToward(new Vector2(0, -1)); break;
        }
    }

    /// <summary>Presses the panel's cancel button; false when it has none.</summary>
    public bool PressCancel()
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is Button { IsCancel: true } b)
            {
                b.Press();
                return true;
            }
        }
        return false;
    }

    InteractiveWidget First()
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].FocusFirst) return candidates[i];
        return candidates[0];
    }

    void Step(int direction)
    {
        int i = candidates.IndexOf(focused!);
        int n = candidates.Count;
        SetFocus(candidates[((i + direction) % n + n) % n]);
    }

    /// <summary>The nearest control whose centre lies roughly that way, preferring ones straight ahead.</summary>
    void MoveToward(Vector2 direction)
    {
        var from = Centre(focused!);
        InteractiveWidget? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == focused) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Far off to the side is not "that way": up from a top-left slider stays, it does not leap right.
            if (across > along * 3f) continue;
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null) SetFocus(best);
    }

    void SetFocus(InteractiveWidget? widget)
    {
        if (focused == widget) return;
        if (focused.IsAlive()) focused.IsFocused = false;
        focused = widget;
        if (widget is not null) widget.IsFocused = true;
    }

    static Vector2 Centre(InteractiveWidget w)
    {
        var r = w.RectTransform.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }
}
