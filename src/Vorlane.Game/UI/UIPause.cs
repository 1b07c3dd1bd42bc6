using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;

namespace Vorlane.Game.UI;

/// <summary>
/// The pause panel: it freezes the game while open and offers resume (after an interstitial, on
/// every resume), leaving for the start menu with the progress saved, the store page, and the
/// settings. Look sensitivity and volume are stored the moment they change; the quality presets
/// take effect at once. The controls open on the stored values and current quality.
/// </summary>
public sealed class UIPause : BaseUI
{
    public const int StartScene = 0;
    public const int QualityLow = 0;
    public const int QualityMedium = 2;
    public const int QualityHigh = 4;

    public Button? btnExit;
    public Button? btnHome;
    public Button? btnRate;
    public Button? btnSettings;
    public Slider? sliderSensitive;
    public Slider? sliderMusic;
    public Toggle? toggleLow;
    public Toggle? toggleMedium;
    public Toggle? toggleHigh;

    static GameSettingMgr? Settings => GameSettingMgr.Instance;

    /// <summary>The look sensitivity a slider value stands for: 2.5 at 0, 5 (the default) at 0.5, 7.5 at 1.</summary>
    public static float SensitivityFor(float n) => (n - 0.5f) * 5f + 5f;

    protected override void OnCreate()
    {
        if (btnExit is not null) btnExit.Clicked += OnClick_BtnExit;
        if (btnHome is not null) btnHome.Clicked += OnClick_BtnHome;
        if (btnRate is not null) btnRate.Clicked += OnClick_BtnRate;
        if (btnSettings is not null) btnSettings.Clicked += OnClick_BtnSettings;
        ShowCurrentSettings();
        if (sliderSensitive is not null) sliderSensitive.ValueChanged += OnSensitiveChanged;
        if (sliderMusic is not null) sliderMusic.ValueChanged += OnMusicChanged;
        if (toggleLow is not null) toggleLow.ValueChanged += OnLowChanged;
        if (toggleMedium is not null) toggleMedium.ValueChanged += OnMediumChanged;
        if (toggleHigh is not null) toggleHigh.ValueChanged += OnHighChanged;
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        World.Time.TimeScale = 0f;
        var ads = Settings?.adsBase;
        ads?.Func_Show_Banner_Medium();
        ads?.Func_Hide_Banner();
    }

    /// <summary>Resume: an interstitial first whenever one is loaded, however recently one was shown.</summary>
    public void OnClick_BtnExit()
    {
        var ads = Settings?.adsBase;
        if (ads is null)
        {
            Resume();
            return;
        }
        ads.Func_Hide_Banner_Medium();
        ads.Func_Show_Banner();
        ads.Func_Show_Interstitial(Resume, true);
    }

    /// <summary>Back to the start menu; the scene load sets the time scale back to 1.</summary>
    public void OnClick_BtnHome()
    {
        var settings = Settings;
        settings?.adsBase?.Func_Hide_Banner_Medium();
        GameMgr.Instance.OrNull()?.gamePlayMgr.OrNull()?.CheckToSaveData();
        if (settings is null) return;
        settings.IsRevive = false;
        settings.LoadScene(StartScene, null);
    }

    /// <summary>The settings screen over the panel; the game stays frozen under it.</summary>
    public void OnClick_BtnSettings() => UI.Settings.UiSettings.Open(World);

    public void OnClick_BtnRate() => PlatformServices.For(World).UrlOpener.Open(StoreLink.Url);

    void Resume()
    {
        World.Time.TimeScale = 1f;
        SceneObject.SetActive(false);
    }

    void OnSensitiveChanged(float n)
    {
        if (Settings is { } settings) settings.SensitiveSpeed = SensitivityFor(n);
    }

    void OnMusicChanged(float n)
    {
        if (Settings is { } settings) settings.SoundVolume = n;
        World.Audio.MasterVolume = n;
    }

    void OnLowChanged(bool isOn) => SelectQuality(isOn, QualityLow);
    void OnMediumChanged(bool isOn) => SelectQuality(isOn, QualityMedium);
    void OnHighChanged(bool isOn) => SelectQuality(isOn, QualityHigh);

    void SelectQuality(bool isOn, int preset)
    {
        // Switching one toggle on switches the others off; only the one turned on counts.
        if (isOn) World.RenderSettings.SetQualityLevel(preset);
    }

    /// <summary>
    /// Puts the controls where the stored settings and the running quality are, writing nothing:
    /// a template's starting positions would otherwise overwrite the player's choice on first move.
    /// </summary>
    void ShowCurrentSettings()
    {
        if (Settings is { } settings)
        {
            sliderSensitive?.SetValueWithoutNotify((settings.SensitiveSpeed - 2.5f) / 5f);
            sliderMusic?.SetValueWithoutNotify(settings.SoundVolume);
        }
        var shown = ToggleFor(World.RenderSettings.QualityLevel);
        shown?.SetIsOnWithoutNotify(true);
        if (shown != toggleLow) toggleLow?.SetIsOnWithoutNotify(false);
        if (shown != toggleMedium) toggleMedium?.SetIsOnWithoutNotify(false);
        if (shown != toggleHigh) toggleHigh?.SetIsOnWithoutNotify(false);
    }

    /// <summary>The toggle nearest the running preset; presets between two toggles show the lower one.</summary>
    Toggle? ToggleFor(int level) => level <= 1 ? toggleLow : level <= 3 ? toggleMedium : toggleHigh;
}
