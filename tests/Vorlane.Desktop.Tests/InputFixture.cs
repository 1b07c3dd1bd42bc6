using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game;
using Vorlane.Game.Flow;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// A headless world fed by the desktop's input mapper from a fake device: the game's actions,
/// the shipped panel templates, and small helpers for a HUD, a full-window advertisement and
/// buttons at known places. Screen 1280 × 720, canvases at 1920 × 1080.
/// </summary>
internal sealed class InputFixture : IDisposable
{
    public readonly TestWorld T;
    public readonly FakeInputDevice Device = new();
    public readonly InputMapper Mapper;

    public InputFixture(IPreferenceStore? store = null)
    {
        T = new TestWorld(contentRoot: Path.Combine(AppContext.BaseDirectory, "content"), preferences: store);
        World.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        GameControls.Prepare(World);
        Mapper = new InputMapper(Device);
        Frame();
    }

    public World World => T.World;

    /// <summary>One frame: the mapper reads the device, then the world runs.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Mapper.Sample(World, (float)TestWorld.Frame);
            Device.EndFrame();
            T.Step();
        }
    }

    public Canvas Canvas(string name, int sortOrder, bool navigable = true)
    {
        var canvas = T.Add<Canvas>(name, c =>
        {
            c.SortOrder = sortOrder;
            c.Navigable = navigable;
        });
        canvas.RectTransform.Stretch();
        return canvas;
    }

    /// <summary>A button with a face, centred at a canvas point (1920 × 1080 units, y up from the bottom left).</summary>
    public Button Button(Transform parent, string name, Vector2 at, Vector2? size = null)
    {
        var obj = World.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size ?? new Vector2(300, 100);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>A full-window picture that catches every click, with a Close button top right (absent when <paramref name="closable"/> is off).</summary>
    public (SceneObject Root, Button? Close) Advertisement(bool closable)
    {
        var canvas = Canvas("InterstitialAd", 900);
        var backdrop = World.CreateObject("Advertisement", canvas.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>();
        if (!closable) return (canvas.SceneObject, null);
        var close = Button(canvas.Transform, "Close", new Vector2(1800, 1000), new Vector2(220, 90));
        close.IsCancel = true;
        close.FocusFirst = true;
        close.Clicked += () => canvas.SceneObject.SetActive(false);
        return (canvas.SceneObject, close);
    }

    /// <summary>A shipped panel template, shown on its own root canvas.</summary>
    public SceneObject Panel(string template)
    {
        var root = Canvas("UiRoot", 0);
        var loaded = World.Content.LoadTemplate(template) ?? throw new InvalidOperationException($"no template {template}");
        var panel = World.Content.Instantiate(loaded, root.Transform);
        panel.SetActive(true);
        return panel;
    }

    /// <summary>The window point (pixels, y down) over a widget's centre.</summary>
    public Vector2 WindowPoint(InteractiveWidget w)
    {
        var c = w.RectTransform.ScreenRect.Center;
        return new Vector2(c.X, Device.ScreenHeight - c.Y);
    }

    public void Dispose() => T.Dispose();
}
