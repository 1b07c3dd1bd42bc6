using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Bots;

/// <summary>
/// What a monkey sees on screen: the widgets a finger can reach now (shown, taking touches, and
/// topmost at their centre), since when each has been up, and a pick among them in which every
/// kind of widget (by name) counts once, however many rows of it a list shows.
/// </summary>
public sealed class MonkeyEyes
{
    const string SettingsButton = "BtnSettings";

    readonly World world;
    readonly List<InteractiveWidget> widgets = new();
    readonly List<InteractiveWidget> reachable = new();
    readonly Dictionary<string, int> namesakes = new(StringComparer.Ordinal);
    Dictionary<InteractiveWidget, double> upSince = new();
    Dictionary<InteractiveWidget, double> upSinceNext = new();

    public MonkeyEyes(World world) => this.world = world;

    /// <summary>The widgets found reachable by the last look.</summary>
    public IReadOnlyList<InteractiveWidget> Reachable => reachable;

    /// <summary>Looks again; returns a widget that was not up at the last look, if one came up.</summary>
    public InteractiveWidget? Look(double now)
    {
        FindReachable();
        upSinceNext.Clear();
        InteractiveWidget? arrived = null;
        foreach (var w in reachable)
        {
            bool known = upSince.TryGetValue(w, out double since);
            upSinceNext[w] = known ? since : now;
            if (!known) arrived ??= w;
        }
        (upSince, upSinceNext) = (upSinceNext, upSince);
        return arrived;
    }

    /// <summary>Still up at the last look and still taking touches.</summary>
    public bool IsUp(InteractiveWidget w) => upSince.ContainsKey(w) && w.IsAlive() && w.IsInteractable();

    /// <summary>The widget that came up last of those up at the last look.</summary>
    public InteractiveWidget? Youngest()
    {
        InteractiveWidget? youngest = null;
        double at = double.NegativeInfinity;
        foreach (var (w, since) in upSince)
        {
            if (since <= at || !w.IsAlive() || !w.IsInteractable()) continue;
            youngest = w;
            at = since;
        }
        return youngest;
    }

    /// <summary>Looks and picks a reachable widget, each kind weighed by <paramref name="weight"/> of its name; null when none is.</summary>
    public InteractiveWidget? Pick(Random random, Func<string, double> weight)
    {
        FindReachable();
        if (reachable.Count == 0) return null;
        double total = 0;
        foreach (var w in reachable) total += Weight(w, weight);
        double pick = random.NextDouble() * total;
        foreach (var w in reachable)
        {
            pick -= Weight(w, weight);
            if (pick <= 0) return w;
        }
        return reachable[^1];
    }

    double Weight(InteractiveWidget w, Func<string, double> weight)
    {
        var name = w.SceneObject.Name;
        return weight(name) / namesakes[name];
    }

    void FindReachable()
    {
        widgets.Clear();
        reachable.Clear();
        namesakes.Clear();
        world.FindAll(widgets);
        foreach (var w in widgets)
        {
            // The stick has its own hand; a tap on it would only twitch the player.
            if (w is Joystick || !w.IsInteractable()) continue;
            // The settings screen changes no scene and would only stir the stored choices; the soak is for the scenes.
            if (w.SceneObject.Name == SettingsButton) continue;
            var hit = world.Ui.Raycast(w.RectTransform.ScreenRect.Center);
            if (hit is null || !IsWithin(hit.Transform, w.Transform)) continue;
            reachable.Add(w);
            namesakes[w.SceneObject.Name] = namesakes.GetValueOrDefault(w.SceneObject.Name) + 1;
        }
    }

    static bool IsWithin(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }
}
