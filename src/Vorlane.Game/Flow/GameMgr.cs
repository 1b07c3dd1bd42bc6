using Vorlane.Engine;
using Vorlane.Game.Core;
using Vorlane.Game.Enemy;
using Vorlane.Game.Platform;
using Vorlane.Game.Player;
using Vorlane.Game.UI;

namespace Vorlane.Game.Flow;

/// <summary>
/// The hub of the level scene: components reach the level's managers through it. When the level
/// starts it applies the stored volume, fixes the frame rate and caps the render height, and
/// shows the bottom banner. It also runs callbacks after a delay in real time.
/// </summary>
public sealed class GameMgr : SceneSingleton<GameMgr>
{
    public const int TargetFrameRate = 60;
    public const int MaxRenderHeight = 1024;

    /// <summary>Set when the player dies; the level's progress is then deleted rather than saved.</summary>
    public bool isEnd;

    public CharacterAction? _characterAction;
    public FirstPersonController? personController;
    public UiMgr? _uiMgr;
    public PopupMgr? _popupMgr { get; set; }
    public SoundMgr? _soundMgr { get; set; }
    public LurkerAIController? lurkerAIController;
    public GamePlayMgr? gamePlayMgr;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!_popupMgr.IsAlive()) _popupMgr = GetComponent<PopupMgr>();
        if (!_soundMgr.IsAlive()) _soundMgr = GetComponent<SoundMgr>();
    }

    protected override void OnFirstFrame()
    {
        isEnd = false;
        var settings = GameSettingMgr.Instance;
        if (settings.IsAlive()) World.Audio.MasterVolume = settings.SoundVolume;
        SetResolution();
        gamePlayMgr?.Init();
        if (settings.IsAlive()) settings.adsBase.Func_Show_Banner();
    }

    void SetResolution()
    {
        var display = PlatformServices.For(World).Display;
        display.TargetFrameRate = TargetFrameRate;
        var (width, height) = CappedResolution(display.Width, display.Height);
        display.SetResolution(width, height, true);
    }

    /// <summary>The screen size with its height capped at 1024 pixels, keeping the aspect ratio.</summary>
    internal static (int Width, int Height) CappedResolution(int width, int height) =>
        height <= MaxRenderHeight ? (width, height) : ((int)((long)width * MaxRenderHeight / height), MaxRenderHeight);

    /// <summary>
    /// Runs the callback once on the main thread after <paramref name="timeDelay"/> seconds of
    /// real time; the wait goes on while the game is paused. A callback whose level has been
    /// left by then is dropped: everything it would touch is gone.
    /// </summary>
    public void DelayAction(float timeDelay, Action? callBack) => _ = TaskDelayAction(timeDelay, callBack);

    // A timer of the platform's wall clock rather than an awaited delay: its callback posts to
    // the main thread at once, so a manual clock in tests fires it in a known frame.
    Task TaskDelayAction(float timeDelay, Action? callBack)
    {
        var mainThread = World.MainThread;
        var done = new TaskCompletionSource();
        void Run()
        {
            mainThread.Post(() =>
            {
                if (this.IsAlive()) callBack?.Invoke();
            });
            done.TrySetResult();
        }
        int milliseconds = float.IsFinite(timeDelay) && timeDelay > 0 ? (int)Math.Min(Math.Round(timeDelay * 1000.0), int.MaxValue) : 0;
        if (milliseconds == 0)
        {
            Run();
            return done.Task;
        }
        ITimer? timer = null;
        // The callback holds the timer, so the timer lives until it has fired.
        timer = PlatformServices.For(World).Time.CreateTimer(_ =>
        {
            timer?.Dispose();
            Run();
        }, null, TimeSpan.FromMilliseconds(milliseconds), Timeout.InfiniteTimeSpan);
        return done.Task;
    }
}
