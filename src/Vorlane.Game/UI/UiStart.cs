using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;

namespace Vorlane.Game.UI;

/// <summary>
/// The start menu: Continue when progress is stored, the choice of four difficulty modes with
/// their descriptions, Start, and the store page. Starting or continuing writes the mode's enemy
/// tuning, reports the start and loads the level.
/// </summary>
public sealed class UiStart : Component
{
    public const string KeyFirstPlayGame = "FirstPlayGame";
    public const string ConfigLevelModePath = "DataTable\\ConfigLevelMode";
    public const int LevelScene = 1;

    static readonly string[] modeWords = { "easy", "normal", "hard", "super hard" };
    static readonly float[] modeSpeeds = { 0.6f, 0.8f, 1.05f, 1.2f };
    static readonly float[] modeFollowTimes = { 10f, 15f, 20f, 20f };

    public ConfigLevelMode? configLevelMode;
    public Button? btnContinue;
    public Button? btnStart;
    public Button? btnRateUs;
    public Button? btnSettings;
    public Text? textDescription;
    public int nowModeSelect = 1;

    static GameSettingMgr Settings => GameSettingMgr.Instance!;
    IPreferenceStore Store => World.Preferences;

    protected override void OnFirstFrame()
    {
        World.Audio.MasterVolume = Settings.SoundVolume;
        if (Store.HasKey(GameSettingMgr.KeySaveData))
        {
            btnContinue!.SceneObject.SetActive(true);
            btnContinue.Clicked += OnClick_BtnContinue;
        }
        btnStart!.Clicked += OnClick_BtnStart;
        btnRateUs!.Clicked += OnClick_BtnRateUs;
        if (btnSettings is not null) btnSettings.Clicked += OnClick_BtnSettings;
        configLevelMode = DataTables.Load<ConfigLevelMode>(World, ConfigLevelModePath);
        ShowDescription(2, log: true);
    }

    /// <summary>The play button: the first play of an installation starts at once in mode 1, later ones open the mode selection.</summary>
    public void OnClick_ViewStart(SceneObject obj)
    {
        if (Store.HasKey(KeyFirstPlayGame))
        {
            obj.SetActive(true);
            return;
        }
        Store.SetInt(KeyFirstPlayGame, 1);
        Settings.ModePlay = 1;
        SetUp();
        StartLevel();
    }

    /// <summary>A mode button, <paramref name="number"/> 0 to 3; the mode is stored only on Start.</summary>
    public void OnClick_SelectType(int number)
    {
        ShowDescription(number + 1, log: false);
        int mode = ModeOf(number);
        nowModeSelect = mode;
        Settings._analyticsMgr.OrNull()?.Event_Analytics_Mode(modeWords[mode]);
    }

    public void OnClick_BtnStart()
    {
        if (Store.HasKey(GameSettingMgr.KeySaveData)) Store.DeleteKey(GameSettingMgr.KeySaveData);
        Settings.ModePlay = nowModeSelect;
        SetUp();
        StartLevel();
    }

    /// <summary>Continues the stored progress in the stored mode; the selection on screen does not count.</summary>
    public void OnClick_BtnContinue()
    {
        SetUp();
        StartLevel();
    }

    public void OnClick_BtnSettings() => UI.Settings.UiSettings.Open(World);

    public void OnClick_BtnRateUs() => PlatformServices.For(World).UrlOpener.Open(StoreLink.Url);

    /// <summary>The mode a button number or a stored mode stands for: 0 to 2 as they are, anything else the hardest.</summary>
    public static int ModeOf(int number) => number is >= 0 and <= 2 ? number : 3;

    void StartLevel()
    {
        Settings._analyticsMgr.OrNull()?.Event_Analytics_Start();
        Settings.LoadScene(LevelScene, null);
    }

    void SetUp()
    {
        int mode = ModeOf(Settings.ModePlay);
        var tuning = Settings._lurkerProperties;
        tuning._speed = modeSpeeds[mode];
        tuning._timeFollow = modeFollowTimes[mode];
    }

    void ShowDescription(int key, bool log)
    {
        var record = configLevelMode?.GetRecordByKeySearch(key);
        if (record is null)
        {
            // A missing table is reported when it loads; a missing record here.
            if (configLevelMode is not null) World.Log.Error($"Table '{ConfigLevelModePath}' has no record {key}.");
            textDescription!.Value = "";
            return;
        }
        if (log) World.Log.Info(record.Description);
        textDescription!.Value = Return_Text(record.Description);
    }

    /// <summary>Turns the table's one-line text into lines: each "*" starts a new line and stays at its start.</summary>
    internal static string Return_Text(string strInput)
    {
        string acc = "";
        int star;
        while ((star = strInput.LastIndexOf('*')) > 0)
        {
            string tail = strInput.Substring(star);
            if (acc.Length > 0) tail = tail + "\n" + acc;
            strInput = strInput.Substring(0, star);
            acc = tail;
        }
        return strInput + "\n" + acc;
    }
}
