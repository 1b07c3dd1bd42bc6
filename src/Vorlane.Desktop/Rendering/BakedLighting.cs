using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The still lamps worked into one batch: which lamps (up to <see cref="MaxLamps"/>, one per
/// channel), and how much of each reaches every point of it. Flat faces keep that in a light
/// texture, a texel every <see cref="LightBaker.TexelSize"/> metres, its square root in each
/// channel so the dark keeps its steps fine; rounded parts keep it per vertex, where it varies
/// slowly. The surface's angle, the lamps' colour and flicker and the highlights stay per pixel,
/// so the batch looks as it did lit wholly per pixel, for a fraction of the work.
/// </summary>
internal sealed class BakedLighting : IDisposable
{
    public const int MaxLamps = 4;

    /// <summary>Lamps whose reach meets a batch that are weighed for it at most.</summary>
    public const int MaxCandidates = 16;

    public readonly Light?[] Lamps = new Light?[MaxLamps];
    public int Count;

    /// <summary>
    /// Whether the batch is so dull that a lamp's highlight on it is a faint sheen at most
    /// (plaster walls and ceilings): then only the strongest lamp keeps its sheen per pixel, and
    /// for the others the surface's angle is worked in too, so per pixel they cost only their colour.
    /// </summary>
    public bool Rough;

    /// <summary>
    /// Lamps whose reach meets the batch's bounds but that give its surfaces nothing to see
    /// (<see cref="LightBaker.Negligible"/>): not lit per pixel either.
    /// </summary>
    public readonly Light?[] Ignored = new Light?[MaxCandidates];
    public int IgnoredCount;

    /// <summary>Whether the lamp gives the batch nothing to see.</summary>
    public bool Ignores(Light light)
    {
        for (int i = 0; i < IgnoredCount; i++)
            if (ReferenceEquals(Ignored[i], light)) return true;
        return false;
    }

    /// <summary>The batch build and lamp set last worked in.</summary>
    public int Build = -1, Version = -1;

    public byte[] Texels = [];
    public int Width, Height;

    // Per vertex: where in the light texture, and the reach of each lamp where there is no texel.
    public Vector2[] LightUvs = [];
    public Vector4[] VertexReach = [];

    Texture2D texture;
    bool uploaded = true;

    /// <summary>The channel a lamp is worked into, or -1.</summary>
    public int ChannelOf(Light light)
    {
        for (int i = 0; i < Count; i++)
            if (ReferenceEquals(Lamps[i], light)) return i;
        return -1;
    }

    /// <summary>Whether the lamps are these, in this order.</summary>
    public bool Holds(Light?[] lamps, int count)
    {
        if (count != Count) return false;
        for (int i = 0; i < count; i++)
            if (!ReferenceEquals(Lamps[i], lamps[i])) return false;
        return true;
    }

    /// <summary>
    /// Until its lamps are worked in again, the batch is lit wholly per pixel: what was worked in
    /// may no longer fit its parts or its lamps.
    /// </summary>
    public void Suspend()
    {
        Build = -1;
        Array.Clear(Lamps);
        Array.Clear(Ignored);
        Count = IgnoredCount = 0;
    }

    /// <summary>The texels changed; the card gets them at the next <see cref="Texture"/>.</summary>
    public void Changed() => uploaded = false;

    /// <summary>The light texture on the graphics card; call on the window's thread.</summary>
    public unsafe Texture2D Texture()
    {
        if (uploaded) return texture;
        uploaded = true;
        Unload();
        if (Count == 0 || Width == 0) return texture;
        fixed (byte* data = Texels)
        {
            uint id = Rlgl.LoadTexture(data, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
            texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    void Unload()
    {
        if (texture.Id != 0) Rlgl.UnloadTexture(texture.Id);
        texture = default;
    }

    /// <summary>Lets go of the texture (the lamps are worked in again when next needed).</summary>
    public void Dispose()
    {
        Unload();
        uploaded = true;
        Build = Version = -1;
        Suspend();
    }
}
