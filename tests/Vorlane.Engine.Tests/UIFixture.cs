using System.Numerics;
using Vorlane.Engine.UI;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

/// <summary>A test world with one 1920 × 1080 canvas, helpers to place widgets and to move fingers.</summary>
sealed class UIFixture : IDisposable
{
    public UIFixture(int screenWidth = 1920, int screenHeight = 1080)
    {
        T = new TestWorld();
        Screen(screenWidth, screenHeight);
        Canvas = T.Add<Canvas>("Canvas", c => c.ReferenceResolution = new Vector2(1920, 1080));
    }

    public TestWorld T { get; }
    public World World => T.World;
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public void Screen(int width, int height)
    {
        World.Input.ScreenWidth = width;
        World.Input.ScreenHeight = height;
    }

    /// <summary>A component on a new object whose rect is centred on (x, y) of its parent's lower-left corner.</summary>
    public T Place<T>(string name, float x, float y, float w, float h, Transform? parent = null, Action<T>? init = null) where T : Component, new() =>
        T_Add(name, parent ?? Root, rect =>
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(x, y);
            rect.SizeDelta = new Vector2(w, h);
        }, init);

    /// <summary>A button with its background image.</summary>
    public Button Button(string name, float x, float y, float w = 200, float h = 100, Transform? parent = null)
    {
        var image = Place<Image>(name, x, y, w, h, parent);
        return image.SceneObject.AddComponent<Button>();
    }

    T T_Add<T>(string name, Transform parent, Action<RectTransform> layout, Action<T>? init) where T : Component, new()
    {
        var obj = World.CreateDormant(name, parent);
        layout(obj.AddComponent<RectTransform>());
        var c = obj.AddComponent<T>();
        init?.Invoke(c);
        World.Awaken(obj);
        return c;
    }

    public void Touch(int finger, TouchPhase phase, float x, float y) => World.Input.Inject(new Touch(finger, phase, new Vector2(x, y)));

    /// <summary>Puts a finger down at the first point, drags it through the others (one frame each) and lifts it at the last.</summary>
    public void Drag(int finger, params (float X, float Y)[] path)
    {
        Touch(finger, TouchPhase.Began, path[0].X, path[0].Y);
        Step();
        for (int i = 1; i < path.Length; i++)
        {
            Touch(finger, TouchPhase.Moved, path[i].X, path[i].Y);
            Step();
        }
        var end = path[^1];
        Touch(finger, TouchPhase.Ended, end.X, end.Y);
        Step();
    }

    public void Tap(int finger, float x, float y) => Drag(finger, (x, y));

    public void Step(int frames = 1) => T.Step(frames);

    public void Dispose() => T.Dispose();
}
