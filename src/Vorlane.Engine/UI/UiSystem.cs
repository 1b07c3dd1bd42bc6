using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vorlane.Engine.UI;

namespace Vorlane.Engine;

/// <summary>
/// The event system and layout keeper of the UI: routes the frame's touches to the topmost
/// widget, answers the pointer-over-widget test, and builds the list the renderer draws.
/// Canvases draw and take touches in sort order (higher on top); inside a canvas later siblings
/// and children lie over earlier ones and their parents.
/// </summary>
public sealed partial class UiSystem : IPointerOverWidget
{
    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly Dictionary<string, VideoClip> videos = new(StringComparer.Ordinal);
    Canvas[] ordered = new Canvas[4];
    int orderedCount;
    int screenWidth = -1;
    int screenHeight = -1;
    float textScale = 1f;

    internal UiSystem(World world)
    {
        this.world = world;
        world.Input.PointerOverWidget = this;
    }

    /// <summary>
    /// The player's text size as a factor on the font size of every text that follows it (1 as
    /// designed); the canvas scaling stays as it is.
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? System.Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    /// <summary>The screen size layouts use, in pixels (at least 1 × 1).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            SyncScreen();
            return new Vector2(screenWidth, screenHeight);
        }
    }

    /// <summary>Bumped by every change that can move a widget; rect transforms compare it to skip work.</summary>
    internal int LayoutEpoch { get; private set; }

    internal void InvalidateLayout() => LayoutEpoch++;

    internal void SyncScreen()
    {
        var input = world.Input;
        int w = System.Math.Max(1, input.ScreenWidth);
        int h = System.Math.Max(1, input.ScreenHeight);
        if (w == screenWidth && h == screenHeight) return;
        screenWidth = w;
        screenHeight = h;
        LayoutEpoch++;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Makes a video available to video surfaces by its name; a later clip of the same name replaces it.</summary>
    public void RegisterVideo(VideoClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        videos[clip.Name] = clip;
    }

    public bool TryGetVideo(string name, [NotNullWhen(true)] out VideoClip? clip) => videos.TryGetValue(name, out clip);

    /// <summary>Top-level active canvases, lowest sort order first; ties keep the order they became active in.</summary>
    void OrderCanvases()
    {
        orderedCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsTopLevel) continue;
            if (orderedCount == ordered.Length) Array.Resize(ref ordered, ordered.Length * 2);
            int j = orderedCount++;
            while (j > 0 && ordered[j - 1].SortOrder > c.SortOrder)
            {
                ordered[j] = ordered[j - 1];
                j--;
            }
            ordered[j] = c;
        }
    }
}
