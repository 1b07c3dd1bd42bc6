using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Color = Raylib_cs.Color;
using Image = Vorlane.Engine.UI.Image;
using Rect = Vorlane.Engine.UI.Rect;

namespace Vorlane.Desktop;

/// <summary>
/// Draws the UI over the 3-D picture from the toolkit's draw list, in its order: images (sprites,
/// plain rectangles, partial fills), texts, polylines and video frames, clipped where a scroll
/// view asks. Steady frames allocate nothing: text layouts and video frames are cached.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly FontSet fonts;
    readonly TextureCache textures;
    readonly VideoTextures videos = new();
    readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    // Sized for a whole panel's texts going stale at once, so pruning them does not grow it.
    readonly List<Text> stale = new(64);
    Vector2[] points = new Vector2[64];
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
        _ = screenWidth;
        var items = world.Ui.GetDrawList();
        bool clipping = false;
        Rect clip = default;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.HasClip != clipping || (item.HasClip && item.Clip != clip))
            {
                if (clipping) Raylib.EndScissorMode();
                clipping = item.HasClip;
                clip = item.Clip;
                if (clipping)
                {
                    var s = ToScreen(clip);
                    Raylib.BeginScissorMode((int)s.X, (int)s.Y, (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
                }
            }
            switch (item.Kind)
            {
                case UiDrawKind.Image: DrawImage(world, item); break;
                case UiDrawKind.Text: DrawText(item, world.Ui.TextScale); break;
                case UiDrawKind.Polyline: DrawPolyline(item); break;
                case UiDrawKind.Video: DrawVideo(item); break;
            }
        }
        if (clipping) Raylib.EndScissorMode();
        if (world.Ui.Focus.Focused is { } focused) DrawFocusRing(focused.RectTransform.ScreenRect, screenHeight);
        videos.EndFrame();
        if (frame % 600 == 0) PruneLayouts();
    }

    /// <summary>A bright frame just outside the focused control, thick enough to find at a glance at any window size.</summary>
    void DrawFocusRing(Rect r, int screenHeight)
    {
        float thick = MathF.Max(2f, screenHeight / 270f);
        var s = ToScreen(r);
        var ring = new Rectangle(s.X - thick * 1.5f, s.Y - thick * 1.5f, s.Width + thick * 3f, s.Height + thick * 3f);
        Raylib.DrawRectangleLinesEx(ring, thick, new Color(255, 214, 120, 255));
    }

    /// <summary>Our rectangles have y up from the bottom; raylib draws with y down from the top.</summary>
    Rectangle ToScreen(Rect r) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    /// <summary>
    /// A point only flips, while a rectangle also subtracts its height because its origin moves
    /// from the bottom to the top corner. On a 1080 pixel screen, y 100 becomes 980 for a point and
    /// 930 for a rectangle 50 high.
    /// </summary>
    Vector2 ToScreen(Vector2 p) => new(p.X, screenHeight - p.Y);

    void DrawImage(World world, in UiDrawItem item)
    {
        var image = item.Image!;
        var color = item.Color.ToRaylib();
        if (color.A == 0) return;
        Texture2D tex = default;
        bool hasSprite = image.Sprite.Length > 0 && textures.TrySprite(world, image.Sprite, out tex);
        // Radial fills take the whole rectangle and a flat colour; the amount becomes the sector's
        // angle instead of a smaller rectangle.
        if (image.FillMethod == ImageFillMethod.Radial)
        {
            DrawRadial(item.ScreenRect, image.FillAmount, color);
            return;
        }
        var rect = image.FilledRect(item.ScreenRect);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (!hasSprite)
        {
            Raylib.DrawRectangleRec(ToScreen(rect), color);
            return;
        }
        // The source is cut by the same share as the target, so a partial fill reveals the sprite
        // without squeezing it: 50 of 200 pixels gives 0.25, or 16 columns of a 64 pixel texture.
        float fx = item.ScreenRect.Width > 0 ? rect.Width / item.ScreenRect.Width : 1f;
        float fy = item.ScreenRect.Height > 0 ? rect.Height / item.ScreenRect.Height : 1f;
        // A vertical fill grows from the bottom, so it shows the bottom part of the sprite.
        var source = new Rectangle(0, tex.Height * (1f - fy), tex.Width * fx, tex.Height * fy);
        Raylib.DrawTexturePro(tex, source, ToScreen(rect), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Draws the sector in the largest circle that fits the rectangle. The segment count follows
    /// the angle, 48 for a full turn and at least 8: an amount of 0.25 sweeps from -90 to 0 degrees
    /// in 12 segments.
    /// </summary>
    void DrawRadial(Rect r, float amount, Color color)
    {
        float f = Math.Clamp(amount, 0f, 1f);
        if (f <= 0f) return;
        var centre = ToScreen(r.Center);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // Clockwise from the top; with y down, raylib's angles already turn clockwise.
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * f, Math.Max(8, (int)(48 * f)), color);
    }

    /// <summary>A text that follows the player's text size grows by it, fitted back inside its rect where it would run out.</summary>
    unsafe void DrawText(in UiDrawItem item, float textScale)
    {
        var text = item.Text!;
        var value = text.Value;
        if (value.Length == 0) return;
        var color = item.Color.ToRaylib();
        if (color.A == 0) return;
        float made = MathF.Max(1f, text.FontSize * item.PixelScale.Y);
        float wanted = text.FollowsTextSize ? MathF.Max(1f, made * textScale) : made;
        var font = fonts.For(text.Face);
        float spacingPerSize = fonts.Spacing(text.Face, 1f);
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(text, layout);
        }
        // Only grown text is fitted to the height: text at its own size stays as it was made.
        float height = wanted > made ? item.ScreenRect.Height : 0f;
        layout.Update(value, new FontMeasure(font), wanted, made, spacingPerSize, item.ScreenRect.Width, height, text.Wrap);
        layout.LastUsedFrame = frame;
        float size = layout.FontSize;
        float spacing = layout.Spacing;

        var box = ToScreen(item.ScreenRect);
        float lineHeight = size * TextLayout.LineSpacing;
        float total = layout.Lines.Count * lineHeight;
        int align = (int)text.Alignment;
        int column = align % 3, row = align / 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) * 0.5f,
            _ => box.Y + box.Height - total,
        };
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

    unsafe void DrawPolyline(in UiDrawItem item)
    {
        var line = item.Polyline!;
        var src = line.Points;
        if (src.Length < 2) return;
        // Grows to at least double, so a line that gains points gradually does not reallocate each
        // time: 100 points turn 64 entries into 128.
        if (points.Length < src.Length) points = new Vector2[Math.Max(src.Length, points.Length * 2)];
        for (int i = 0; i < src.Length; i++) points[i] = ToScreen(item.ToScreen(src[i]));
        float thick = MathF.Max(1f, line.Thickness * item.PixelScale.Y);
        fixed (Vector2* p = points) Raylib.DrawSplineLinear(p, src.Length, thick, item.Color.ToRaylib());
    }

    void DrawVideo(in UiDrawItem item)
    {
        var surface = item.Video;
        // VideoTextures.For requires a clip, so a surface without one is skipped here.
        if (surface?.Clip is null) return;
        var tex = videos.For(surface);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToScreen(item.ScreenRect), Vector2.Zero, 0f, item.Color.ToRaylib());
    }

    /// <summary>
    /// Runs every 600 frames and drops layouts unused for more than 600, so one goes between 601
    /// and 1200 frames after its last use. A widget drawn again later simply gets a new layout.
    /// </summary>
    void PruneLayouts()
    {
        foreach (var (text, layout) in layouts)
            if (text.IsDestroyed || frame - layout.LastUsedFrame > 600) stale.Add(text);
        for (int i = 0; i < stale.Count; i++) layouts.Remove(stale[i]);
        stale.Clear();
    }

    /// <summary>
    /// The fonts and the texture cache were handed in and are left to their owner; only the video
    /// textures are released here.
    /// </summary>
    public void Dispose()
    {
        videos.Dispose();
        layouts.Clear();
    }
}
