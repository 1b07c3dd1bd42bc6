using System.Numerics;
using Vorlane.Engine.UI;

namespace Vorlane.Engine;

public sealed partial class UiSystem
{
    enum Send { Down, Move, Up }

    struct Finger
    {
        public int Id;
        public Component? Target;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public bool Over;
        public bool Seen;
    }

    Finger[] fingers = new Finger[10];
    int fingerCount;
    bool hitListStale = true;
    InteractiveWidget? hovered;

    /// <summary>
    /// The desktop's mouse position while no button is held, for hover highlights; null when
    /// there is no such pointer (touch screens, tests). It never counts as a finger.
    /// </summary>
    public Vector2? HoverPosition { get; set; }

    /// <summary>Pixels a finger must travel on a button inside a scroll view before the drag scrolls instead.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>True when that finger, in this frame, is over a widget that catches touches.</summary>
    public bool IsPointerOverWidget(int fingerId)
    {
        int i = FindFinger(fingerId);
        return i >= 0 && fingers[i].Over;
    }

    /// <summary>The topmost touch-catching widget at a screen point (pixels, y up), or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        hitListStale = true;
        return RaycastCached(screen);
    }

    Graphic? RaycastCached(Vector2 screen)
    {
        if (hitListStale)
        {
            Rebuild();
            hitListStale = false;
        }
        for (int i = itemCount - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (!item.BlocksRaycasts || !item.ScreenRect.Contains(screen)) continue;
            if (item.HasClip && !item.Clip.Contains(screen)) continue;
            return item.Graphic;
        }
        return null;
    }

    /// <summary>Turns the desktop's mouse wheel into scrolling of the scroll view under the point.</summary>
    public void ScrollAt(Vector2 screen, float notches)
    {
        var hit = Raycast(screen);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<ScrollView>();
            if (s is not null && s.IsActiveAndEnabled)
            {
                s.Scroll(notches);
                return;
            }
        }
    }

    /// <summary>Once a frame, before physics and frame hooks: hands the frame's touches to widgets.</summary>
    internal void ProcessInput()
    {
        SyncScreen();
        hitListStale = true;
        for (int i = 0; i < fingerCount; i++) fingers[i].Seen = false;
        var touches = world.Input.Touches;
        for (int i = 0; i < touches.Length; i++) Handle(touches[i]);
        DropVanishedFingers();
        UpdateHover();
        ProcessFocus();
    }

    void Handle(in Touch touch)
    {
        var hit = RaycastCached(touch.Position);
        int slot = FindFinger(touch.FingerId);
        if (touch.Phase == TouchPhase.Began && slot >= 0) Release(ref fingers[slot], canceled: true, hit);
        if (slot < 0) slot = AddFinger(touch.FingerId, touch.Position);
        ref var f = ref fingers[slot];
        f.Seen = true;
        f.Over = hit is not null;
        f.LastPosition = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                f.PressPosition = touch.Position;
                f.Target = HandlerAbove(hit);
                if (f.Target is not null) Deliver(f.Target, Send.Down, Event(f, true, false));
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!IsLive(f.Target))
                {
                    f.Target = null;
                    break;
                }
                HandOverDrag(ref f);
                Deliver(f.Target!, Send.Move, Event(f, HandlerAbove(hit) == f.Target, false));
                break;
            default:
                Release(ref f, touch.Phase == TouchPhase.Canceled, hit);
                break;
        }
    }

    void Release(ref Finger f, bool canceled, Graphic? hit)
    {
        var target = f.Target;
        f.Target = null;
        if (!IsLive(target)) return;
        Deliver(target!, Send.Up, Event(f, !canceled && HandlerAbove(hit) == target, canceled));
    }

    /// <summary>A finger missing from this frame's touches has lifted without saying so: cancel what it held.</summary>
    void DropVanishedFingers()
    {
        for (int i = fingerCount - 1; i >= 0; i--)
        {
            if (fingers[i].Seen) continue;
            Release(ref fingers[i], canceled: true, null);
            fingers[i] = fingers[--fingerCount];
        }
    }

    /// <summary>A drag that starts on a button inside a scroll view scrolls the view; the button's press is cancelled.</summary>
    void HandOverDrag(ref Finger f)
    {
        if (f.Target is not InteractiveWidget { HandsOffDrags: true } widget) return;
        if (Vector2.Distance(f.LastPosition, f.PressPosition) < DragThreshold) return;
        var scroll = ScrollViewAbove(widget);
        if (scroll is null) return;
        Deliver(widget, Send.Up, Event(f, false, true));
        f.Target = scroll;
        Deliver(scroll, Send.Down, Event(f, true, false));
    }

    static ScrollView? ScrollViewAbove(Component c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<ScrollView>();
            if (s is not null && s.IsActiveAndEnabled && s.Content.IsAlive()) return s;
        }
        return null;
    }

    void UpdateHover()
    {
        var now = HoverPosition is { } p ? HandlerAbove(RaycastCached(p)) as InteractiveWidget : null;
        if (now == hovered) return;
        if (hovered.IsAlive()) hovered.IsHovered = false;
        hovered = now;
        if (now is not null) now.IsHovered = true;
    }

    /// <summary>The nearest active pointer handler on the hit widget's object or above it, up to its canvas.</summary>
    static Component? HandlerAbove(Graphic? hit)
    {
        if (hit is null) return null;
        var top = hit.RectTransform.Canvas?.Transform;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerHandler && comps[i].IsActiveAndEnabled) return comps[i];
            if (t == top) break;
        }
        return null;
    }

    static bool IsLive(Component? c) => c is not null && !c.IsDestroyed && c.IsActiveAndEnabled;

    static PointerEvent Event(in Finger f, bool over, bool canceled) => new(f.Id, f.LastPosition, f.PressPosition, over, canceled);

    void Deliver(Component target, Send what, in PointerEvent e)
    {
        // A click may open or close panels; later fingers of this frame must see the new tree.
        if (what != Send.Move) hitListStale = true;
        try
        {
            var h = (IPointerHandler)target;
            switch (what)
            {
                case Send.Down: h.OnPointerDown(e); break;
                case Send.Move: h.OnPointerMove(e); break;
                default: h.OnPointerUp(e); break;
            }
        }
        catch (Exception ex)
        {
            world.Log.Error($"{target}: {ex}");
        }
    }

    int FindFinger(int id)
    {
        for (int i = 0; i < fingerCount; i++)
            if (fingers[i].Id == id) return i;
        return -1;
    }

    int AddFinger(int id, Vector2 position)
    {
        if (fingerCount == fingers.Length) Array.Resize(ref fingers, fingers.Length * 2);
        fingers[fingerCount] = new Finger { Id = id, PressPosition = position, LastPosition = position };
        return fingerCount++;
    }
}
