using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.Core;
using Vorlane.Game.Platform;
using Vorlane.Game.Services;

namespace Vorlane.Game.Flow;

/// <summary>
/// The one manager that lives for the whole run: the stored settings, the revive flag, the
/// long-lived services (ads, enemy tuning, analytics, the daily notification) and every scene
/// change, which shows an interstitial first (except on an installation's first change and on
/// the reload after a revive) and loads behind the loading overlay.
/// </summary>
public sealed class GameSettingMgr : PersistentSingleton<GameSettingMgr>
{
    public const string KeySaveData = "KeySaveDataGame";
    public const string KeySound = "KeySaveSound";
    public const string KeySensitive = "KeySaveSensitive";
    public const string KeyFirstPlay = "KeyFirstPlay";
    public const string KeyModePlayed = "KeyModePlayed";

    /// <summary>Resource path of the loading overlay's template.</summary>
    public const string LoadingSceneCanvas = "LoadingSceneCanvas";

    /// <summary>The ad facade; set when the kept manager is created.</summary>
    public BaseAds adsBase { get; set; } = null!;

    public LurkerProperties _lurkerProperties { get; set; } = new();

    /// <summary>May be absent: callers test it before use.</summary>
    public AnalyticsMgr? _analyticsMgr;

    int numberFirstPlay;
    SceneObject? loadingObj;
    float sensitive = 5f;
    float soundVolume = 1f;
    bool isRevive;
    int modePlay = 1;

    IPreferenceStore Store => World.Preferences;

    public float SensitiveSpeed
    {
        get => sensitive;
        set
        {
            sensitive = value;
            Store.SetFloat(KeySensitive, value);
        }
    }

    public float SoundVolume
    {
        get => soundVolume;
        set
        {
            soundVolume = value;
            Store.SetFloat(KeySound, value);
        }
    }

    public int ModePlay
    {
        get => modePlay;
        set
        {
            modePlay = value;
            Store.SetInt(KeyModePlayed, value);
        }
    }

    public bool IsRevive
    {
        get => isRevive;
        set => isRevive = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // A copy from a second load of the start scene is on its way out: it must not bring up
        // a second ad network or schedule the notification again.
        if (!ReferenceEquals(Instance, this)) return;
        _lurkerProperties = new LurkerProperties();
        numberFirstPlay = Store.GetInt(KeyFirstPlay, 0);
        sensitive = StoredFloat(KeySensitive, 5f);
        soundVolume = StoredFloat(KeySound, 1f);
        modePlay = Store.GetInt(KeyModePlayed, 1);
        // Read now (a world readied without the boot), so the brightness and text size hold from the start menu on.
        AccessibilitySettings.For(World);
        var platform = PlatformServices.For(World);
        adsBase = new BaseAds(new AdNetwork(platform.Ads), World.Time);
        _analyticsMgr = GetComponent<AnalyticsMgr>();
        _ = new NotificationMgr(platform.Notifications, World.Random, platform.Time);
    }

    /// <summary>
    /// Any stored number is taken as it is, except one that is no number at all: a NaN or
    /// infinite sensitivity from a damaged file would turn the view into NaN for good.
    /// </summary>
    float StoredFloat(string key, float fallback)
    {
        float value = Store.GetFloat(key, fallback);
        if (float.IsFinite(value)) return value;
        World.Log.Warning($"Stored setting \"{key}\" is {value}, which is no usable number; using {fallback}.");
        return fallback;
    }

    // The game changes scenes by index; this is for tools and tests that name a scene.
    public void LoadScene(string nameScene, Action? callBack) =>
        ChangeScene(() => StartRoutine(LoadSceneAsync(nameScene, callBack)));

    public void LoadScene(int numberScene, Action? callBack) =>
        ChangeScene(() => StartRoutine(LoadSceneAsync(numberScene, callBack)));

    void ChangeScene(Action startLoad)
    {
        adsBase._isSplashShow = true;
        if (isRevive || numberFirstPlay < 1)
        {
            if (numberFirstPlay == 0)
            {
                numberFirstPlay = 1;
                Store.SetInt(KeyFirstPlay, 1);
            }
            startLoad();
            return;
        }
        adsBase.Func_Show_Interstitial(startLoad, true);
    }

    public IEnumerator<Wait> LoadSceneAsync(string nameScene, Action? callBack) =>
        LoadBehindOverlay(() => World.Scenes.LoadAsync(nameScene), callBack);

    public IEnumerator<Wait> LoadSceneAsync(int numberScene, Action? callBack) =>
        LoadBehindOverlay(() => World.Scenes.LoadAsync(numberScene), callBack);

    IEnumerator<Wait> LoadBehindOverlay(Func<SceneLoadOperation> load, Action? callBack)
    {
        LoadLoadingUi();
        var operation = load();
        // Frame by frame, so a paused game (time scale 0) still finishes its load.
        while (!operation.IsDone) yield return Wait.NextFrame;
        loadingObj?.SetActive(false);
        World.Time.TimeScale = 1f;
        callBack?.Invoke();
    }

    /// <summary>Creates the overlay once per process, as a child of this kept manager, and shows it.</summary>
    public void LoadLoadingUi()
    {
        if (!loadingObj.IsAlive()) loadingObj = CreateOverlay();
        loadingObj?.SetActive(true);
    }

    SceneObject? CreateOverlay()
    {
        try
        {
            var template = World.Content.LoadTemplate(LoadingSceneCanvas);
            return template is null ? null : World.Content.Instantiate(template, Transform);
        }
        catch (ContentException e)
        {
            // A broken overlay must not stop the scene change itself.
            World.Log.Error(e.Message);
            return null;
        }
    }
}
