/*
 * Keeps one GPU texture per video surface and uploads a frame only when the surface's frame number
 * changes. For creates or replaces the entry, refills its pixel buffer and returns the texture,
 * which stays owned here, so callers must not unload it. EndFrame is to be called after a frame's
 * For calls; it advances the counter that dates each entry.
 */
using Raylib_cs;
using Vorlane.Engine.UI;
using Image = Raylib_cs.Image;

namespace Vorlane.Desktop;

/// <summary>
/// The pictures of playing videos: each surface gets a texture of its clip's size, refilled from
/// the clip's frame generator only when the frame on show changes.
/// </summary>
internal sealed class VideoTextures : IDisposable
{
    sealed class Entry
    {
        public VideoClip Clip = null!;
        public Texture2D Texture;
        public byte[] Pixels = [];
        public int Frame = -1;
        public int LastUsed;
    }

    readonly Dictionary<VideoSurface, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<VideoSurface> stale = new();
    int frame;

    public unsafe Texture2D For(VideoSurface surface)
    {
        var clip = surface.Clip!;
        if (!entries.TryGetValue(surface, out var e))
        {
            e = new Entry();
            entries.Add(surface, e);
        }
        e.LastUsed = frame;
        // True for a new entry too, whose clip is still null; the texture id is then 0 and there
        // is nothing to unload.
        if (!ReferenceEquals(e.Clip, clip))
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            e.Clip = clip;
            // Four bytes per pixel: a 320 by 240 clip needs 307,200.
            e.Pixels = new byte[clip.Width * clip.Height * 4];
            fixed (byte* p = e.Pixels)
            {
                // The image only borrows the pinned array for the upload, so it must not be passed
                // to raylib's UnloadImage.
                var image = new Image { Data = p, Width = clip.Width, Height = clip.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
            // The new texture holds blank pixels; -1 differs from frame 0 and up, so the step
            // below fills it.
            e.Frame = -1;
        }
        if (e.Frame != surface.CurrentFrame)
        {
            e.Frame = surface.CurrentFrame;
            clip.WriteFrame(e.Frame, e.Pixels);
            fixed (byte* p = e.Pixels) Raylib.UpdateTexture(e.Texture, p);
        }
        return e.Texture;
    }

    /// <summary>Once a frame: textures of surfaces no longer drawn for a while are freed.</summary>
    public void EndFrame()
    {
        frame++;
        // Checking every 120 frames for entries idle longer than 120 frees a texture 121 to 240
        // frames after its last use.
        if (frame % 120 != 0) return;
        foreach (var (surface, e) in entries)
            if (surface.IsDestroyed || frame - e.LastUsed > 120) stale.Add(surface);
        foreach (var s in stale)
        {
            Raylib.UnloadTexture(entries[s].Texture);
            entries.Remove(s);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
