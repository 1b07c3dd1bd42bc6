namespace Vorlane.Engine.UI;

/// <summary>
/// Plays a <see cref="VideoClip"/> on the image of its object. Sprite clips swap the image's
/// sprite; generated clips make the image draw as a video. Playback follows game time (it
/// stands still while the game is paused) unless <see cref="UseRealTime"/> is set; deactivating
/// the object stops it and rewinds.
/// </summary>
public sealed class VideoSurface : Component
{
    VideoClip? clip;
    Image? image;
    double time;
    int frame;
    bool playing;

    /// <summary>Looked up among the world's registered videos when <see cref="Clip"/> is not set.</summary>
    public string ClipName = "";

    public bool Loop;

    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool PlayOnActivate;

    /// <summary>Advance by real time, so the video plays on while the game is paused.</summary>
    public bool UseRealTime;

    public float PlaybackSpeed = 1f;

    /// <summary>Raised each time playback reaches the end of the clip (every pass when looping).</summary>
    public event Action? Ended;

    public VideoClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            time = 0;
            frame = 0;
            ShowFrame();
        }
    }

    public bool IsPlaying => playing;

    /// <summary>Index of the frame on show.</summary>
    public int CurrentFrame => frame;

    /// <summary>Seconds into the clip.</summary>
    public double Time => time;

    public void Play()
    {
        if (!ResolveClip())
        {
            World.Log.Error($"VideoSurface on '{SceneObject.Path}': no video clip is set and none is registered as '{ClipName}'.");
            return;
        }
        playing = true;
    }

    public void Pause() => playing = false;

    /// <summary>Stops and rewinds to the first frame.</summary>
    public void Stop()
    {
        playing = false;
        time = 0;
        frame = 0;
        ShowFrame();
    }

    protected internal override void OnCreate()
    {
        BindImage();
        ResolveClip();
        ShowFrame();
    }

    protected internal override void OnActivate()
    {
        BindImage();
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivate() => Stop();

    protected internal override void OnDestroyed()
    {
        if (image is not null && image.Video == this) image.AttachVideo(null);
    }

    protected internal override void OnFrame()
    {
        if (!playing || clip is null) return;
        Advance(UseRealTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
    }

    void Advance(float dt)
    {
        var c = clip!;
        time += dt * PlaybackSpeed;
        if (time < 0) time = 0;
        if (time >= c.Length)
        {
            if (Loop)
            {
                time %= c.Length;
            }
            else
            {
                time = c.Length;
                playing = false;
            }
            frame = playing ? FrameAt(c, time) : c.FrameCount - 1;
            ShowFrame();
            Ended?.Invoke();
            return;
        }
        int f = FrameAt(c, time);
        if (f == frame) return;
        frame = f;
        ShowFrame();
    }

    void BindImage()
    {
        if (image.IsAlive()) return;
        image = GetComponent<Image>();
        image?.AttachVideo(this);
    }

    static int FrameAt(VideoClip c, double t) => System.Math.Clamp((int)(t * c.FramesPerSecond), 0, c.FrameCount - 1);

    bool ResolveClip()
    {
        if (clip is null && ClipName.Length > 0 && SceneObject is not null && World.Ui.TryGetVideo(ClipName, out var found))
        {
            clip = found;
            time = 0;
            frame = 0;
        }
        return clip is not null;
    }

    void ShowFrame()
    {
        if (clip?.SpriteFor(frame) is { } sprite && image.IsAlive()) image.Sprite = sprite;
    }
}
