namespace Vorlane.Engine.UI;

/// <summary>Writes one frame of a generated video as RGBA bytes (width × height × 4, rows from the top).</summary>
public delegate void VideoFrameWriter(int frame, Span<byte> rgba);

/// <summary>
/// A video made of frames: either generated on demand by a writer (the renderer uploads them as
/// a texture) or a list of sprite names shown one after another on the image.
/// </summary>
public sealed class VideoClip
{
    readonly string[]? frameSprites;

    /// <summary>A clip of generated frames.</summary>
    public VideoClip(string name, int frameCount, float framesPerSecond, int width, int height, VideoFrameWriter generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        if (width <= 0 || height <= 0) throw new ArgumentException($"Video clip '{name}': frame size {width}x{height} must be positive.");
        Name = Check(name, frameCount, framesPerSecond);
        FrameCount = frameCount;
        FramesPerSecond = framesPerSecond;
        Width = width;
        Height = height;
        Generator = generator;
    }

    /// <summary>A clip whose frames are sprites by name.</summary>
    public VideoClip(string name, float framesPerSecond, IReadOnlyList<string> frameSprites)
    {
        ArgumentNullException.ThrowIfNull(frameSprites);
        Name = Check(name, frameSprites.Count, framesPerSecond);
        var copy = new string[frameSprites.Count];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = frameSprites[i] ?? throw new ArgumentException($"Video clip '{name}': frame {i} has no sprite name.");
        this.frameSprites = copy;
        FrameCount = copy.Length;
        FramesPerSecond = framesPerSecond;
    }

    public string Name { get; }
    public int FrameCount { get; }
    public float FramesPerSecond { get; }

    /// <summary>Frame size in pixels of a generated clip; 0 for a sprite clip.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The frame writer of a generated clip, or null for a sprite clip.</summary>
    public VideoFrameWriter? Generator { get; }

    /// <summary>Seconds the clip lasts at normal speed.</summary>
    public float Length => FrameCount / FramesPerSecond;

    /// <summary>The sprite of a frame of a sprite clip, or null for a generated clip.</summary>
    public string? SpriteFor(int frame) => frameSprites?[System.Math.Clamp(frame, 0, FrameCount - 1)];

    /// <summary>Fills a buffer of <see cref="Width"/> × <see cref="Height"/> × 4 bytes with a frame.</summary>
    public void WriteFrame(int frame, Span<byte> rgba)
    {
        if (Generator is null) throw new InvalidOperationException($"Video clip '{Name}' is made of sprites; it has no pixels to write.");
        if (rgba.Length < Width * Height * 4)
            throw new ArgumentException($"Video clip '{Name}': a frame needs {Width * Height * 4} bytes, the buffer has {rgba.Length}.", nameof(rgba));
        Generator(System.Math.Clamp(frame, 0, FrameCount - 1), rgba);
    }

    public override string ToString() => Name;

    static string Check(string name, int frameCount, float fps)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A video clip needs a name.", nameof(name));
        if (frameCount <= 0) throw new ArgumentException($"Video clip '{name}': it needs at least one frame.");
        if (!(fps > 0f) || !float.IsFinite(fps)) throw new ArgumentException($"Video clip '{name}': frames per second must be positive, not {fps}.");
        return name;
    }
}
