using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// The off-screen picture the 3-D scene is drawn into, sized by the quality preset and the
/// render height cap, then scaled onto the window (with edge smoothing when the preset asks).
/// </summary>
internal sealed class RenderTarget : IDisposable
{
    RenderTexture2D texture;
    TextureFilter filter;

    public int Width { get; private set; }
    public int Height { get; private set; }

    public RenderTexture2D Texture => texture;

    /// <summary>Recreates the target when the wanted size changed.</summary>
    public void Ensure(int width, int height)
    {
        if (width == Width && height == Height && texture.Id != 0) return;
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = Raylib.LoadRenderTexture(width, height);
        filter = TextureFilter.Bilinear;
        Raylib.SetTextureFilter(texture.Texture, filter);
        Raylib.SetTextureWrap(texture.Texture, TextureWrap.Clamp);
        Width = width;
        Height = height;
    }

    /// <summary>Draws the picture over the whole window; render textures come out upside down, hence the negative height.</summary>
    public void Present(int screenWidth, int screenHeight, PostShader? post, bool smooth = true, float gamma = 1f)
    {
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, screenWidth, screenHeight);
        // Pixel for pixel, filtering changes nothing and costs a software rasteriser dearly.
        UseFilter(Width == screenWidth && Height == screenHeight ? TextureFilter.Point : TextureFilter.Bilinear);
        // The picture covers the window and is opaque: blending would only read the window back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (post is not null) Raylib.BeginShaderMode(post.For(Width, Height, screenWidth, screenHeight, smooth, gamma));
        Raylib.DrawTexturePro(texture.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        if (post is not null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void UseFilter(TextureFilter wanted)
    {
        if (wanted == filter) return;
        filter = wanted;
        Raylib.SetTextureFilter(texture.Texture, wanted);
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = default;
        Width = Height = 0;
    }
}
