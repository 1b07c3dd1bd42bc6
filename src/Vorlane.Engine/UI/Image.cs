namespace Vorlane.Engine.UI;

/// <summary>How an image shows only part of itself (health bars, cooldown rings).</summary>
public enum ImageFillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A rectangle filled with a colour and, optionally, a sprite.</summary>
public sealed class Image : Graphic
{
    VideoSurface? video;

    /// <summary>Name of a sprite the game generated or loaded; empty draws a plain rectangle.</summary>
    public string Sprite = "";

    public ImageFillMethod FillMethod = ImageFillMethod.None;

    /// <summary>Shown part, 0..1: from the left (horizontal), from the bottom (vertical), clockwise from the top (radial).</summary>
    public float FillAmount = 1f;

    /// <summary>The video player showing its frames on this image, if one is attached.</summary>
    public VideoSurface? Video => video.OrNull();

    /// <summary>The part of a screen rectangle a horizontal or vertical fill shows; radial fills keep the whole rectangle.</summary>
    public Rect FilledRect(Rect screenRect)
    {
        float f = System.Math.Clamp(FillAmount, 0f, 1f);
        return FillMethod switch
        {
            ImageFillMethod.Horizontal => screenRect with { Width = screenRect.Width * f },
            ImageFillMethod.Vertical => screenRect with { Height = screenRect.Height * f },
            _ => screenRect,
        };
    }

    internal void AttachVideo(VideoSurface? surface) => video = surface;

    internal override UiDrawKind DrawKind => video.IsAlive() && video.Clip?.Generator is not null ? UiDrawKind.Video : UiDrawKind.Image;
}
