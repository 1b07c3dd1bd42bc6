using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using RlColor = Raylib_cs.Color;
using Color = Vorlane.Engine.Color;
using Image = Vorlane.Engine.UI.Image;

namespace Vorlane.Desktop;

/// <summary>
/// Draws the UI over the 3-D picture: every root canvas in sort order, each widget in hierarchy
/// order (children over parents): images with their sprites, texts, sliders and toggles.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly FontSet fonts;
    readonly TextureCache textures;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> roots = new();
    readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> stale = new();
    int frame;
    float screenHeight;

    public UiRenderer(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        frame++;
        this.screenHeight = screenHeight;
        canvases.Clear();
        roots.Clear();
        world.FindAll(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Enabled && (c.Transform.Parent is null || c.Transform.Parent.SceneObject.GetComponentInParent<Canvas>() is null)) InsertSorted(c);
        }
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            float scale = UiLayout.CanvasScale(canvas, screenWidth, screenHeight);
            DrawTree(world, canvas.SceneObject, new Vector4(0, 0, screenWidth, screenHeight), scale, isRoot: true);
        }
        canvases.Clear();
        roots.Clear();
        if (frame % 600 == 0) PruneLayouts();
    }

    void InsertSorted(Canvas c)
    {
        int i = roots.Count;
        roots.Add(c);
        while (i > 0 && roots[i - 1].SortOrder > c.SortOrder)
        {
            roots[i] = roots[i - 1];
            i--;
        }
        roots[i] = c;
    }

    void DrawTree(World world, SceneObject obj, Vector4 parent, float scale, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = parent;
        if (!isRoot && obj.GetComponent<RectTransform>() is { } rt) rect = UiLayout.Place(rt, parent, scale);
        DrawWidgets(world, obj, rect, scale);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawTree(world, t.GetChild(i).SceneObject, rect, scale, isRoot: false);
    }

    void DrawWidgets(World world, SceneObject obj, Vector4 rect, float scale)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Image image: DrawImage(world, image, rect); break;
                case Text text: DrawText(text, rect, scale); break;
                case Slider slider: DrawSlider(slider, rect); break;
                case Toggle toggle: DrawToggle(toggle, rect); break;
            }
        }
    }

    /// <summary>Our rectangles have y up; raylib draws with y down.</summary>
    Rectangle ToScreen(Vector4 r) => new(r.X, screenHeight - r.Y - r.W, r.Z, r.W);

    void DrawImage(World world, Image image, Vector4 rect)
    {
        var dest = ToScreen(rect);
        var tint = image.Color.ToRaylib();
        if (image.Sprite.Length > 0 && textures.TrySprite(world, image.Sprite, out var tex))
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, tint);
            return;
        }
        Raylib.DrawRectangleRec(dest, tint);
    }

    unsafe void DrawText(Text text, Vector4 rect, float scale)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        float size = MathF.Max(1f, text.FontSize * scale);
        var font = fonts.Font;
        float spacing = fonts.Spacing(size);
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(text, layout);
        }
        layout.Update(value, font, size, spacing, rect.Z, text.Wrap);
        layout.LastUsedFrame = frame;

        var box = ToScreen(rect);
        float lineHeight = size * 1.15f;
        float total = layout.Lines.Count * lineHeight;
        int align = (int)text.Alignment;
        int column = align % 3, row = align / 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) * 0.5f,
            _ => box.Y + box.Height - total,
        };
        var color = text.Color.ToRaylib();
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - line.Width) * 0.5f,
                _ => box.X + box.Width - line.Width,
            };
            fixed (byte* p = line.Utf8)
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight)), size, spacing, color);
        }
    }

    void DrawSlider(Slider slider, Vector4 rect)
    {
        var box = ToScreen(rect);
        float range = slider.MaxValue - slider.MinValue;
        float t = range != 0f ? Math.Clamp((slider.Value - slider.MinValue) / range, 0f, 1f) : 0f;
        float trackH = MathF.Max(4f, box.Height * 0.28f);
        var track = new Rectangle(box.X, box.Y + (box.Height - trackH) * 0.5f, box.Width, trackH);
        Raylib.DrawRectangleRounded(track, 1f, 8, new RlColor(20, 18, 16, 220));
        var fill = track with { Width = MathF.Max(trackH, track.Width * t) };
        Raylib.DrawRectangleRounded(fill, 1f, 8, new RlColor(196, 142, 74, 240));
        float radius = MathF.Max(6f, box.Height * 0.42f);
        var centre = new Vector2(box.X + box.Width * t, box.Y + box.Height * 0.5f);
        Raylib.DrawCircleV(centre, radius + 1.5f, new RlColor(0, 0, 0, 160));
        Raylib.DrawCircleV(centre, radius, slider.Interactable ? new RlColor(236, 226, 208, 255) : new RlColor(140, 136, 128, 255));
    }

    void DrawToggle(Toggle toggle, Vector4 rect)
    {
        var box = ToScreen(rect);
        float side = MathF.Min(box.Height, box.Width);
        var square = new Rectangle(box.X, box.Y + (box.Height - side) * 0.5f, side, side);
        Raylib.DrawRectangleRounded(square, 0.25f, 6, new RlColor(20, 18, 16, 220));
        Raylib.DrawRectangleRoundedLinesEx(square, 0.25f, 6, MathF.Max(1.5f, side * 0.06f), new RlColor(196, 142, 74, 255));
        if (!toggle.IsOn) return;
        var inner = new Rectangle(square.X + side * 0.24f, square.Y + side * 0.24f, side * 0.52f, side * 0.52f);
        Raylib.DrawRectangleRounded(inner, 0.3f, 6, new RlColor(236, 200, 140, 255));
    }

    void PruneLayouts()
    {
        foreach (var (text, layout) in layouts)
            if (text.IsDestroyed || frame - layout.LastUsedFrame > 600) stale.Add(text);
        for (int i = 0; i < stale.Count; i++) layouts.Remove(stale[i]);
        stale.Clear();
    }

    public void Dispose() => layouts.Clear();
}
