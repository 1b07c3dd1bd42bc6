using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The start scene, the loading overlay, the ad settings and the mode table as the game ships them.</summary>
public sealed class StartMenuContentTests : IDisposable
{
    readonly GameTestWorld g = new(contentRoot: FlowFixture.GameContent, ads: GameTestWorld.ShippedAds(FlowFixture.GameContent));
    readonly TestWorld t;
    readonly RecordingUrlOpener links;

    public StartMenuContentTests()
    {
        t = g.T;
        links = g.Links;
        GameBoot.Prepare(t.World);
    }

    public void Dispose()
    {
        foreach (var scene in t.World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                t.World.DestroyImmediate(root);
        g.Dispose();
    }

    Button Find(string name) => t.World.FindObject(o => o.Name == name, includeInactive: true)!.GetComponent<Button>()!;

    /// <summary>The one mode button drawn in the chosen colour; fails when none or several are.</summary>
    string MarkedMode()
    {
        var marks = new List<UiModeMark>();
        t.World.FindAll(marks);
        Assert.Equal(4, marks.Count);
        return Assert.Single(marks, m => m.GetComponent<Image>()!.Color == m.chosenColor).SceneObject.Name;
    }

    [Fact]
    public void The_shipped_start_scene_plays_through_its_buttons()
    {
        t.World.Preferences.SetInt(UiStart.KeyFirstPlayGame, 1);
        t.World.Scenes.Load(0);
        t.Step();
        Assert.Empty(t.Errors);
        Assert.Empty(t.Warnings);
        var menu = t.World.FindFirst<UiStart>()!;
        var settings = GameSettingMgr.Instance!;
        Assert.NotNull(settings._analyticsMgr);
        Assert.True(t.World.FindObject(o => o.Name == "UiSplash")!.ActiveSelf);

        Find("BtnPlay").Press();
        Assert.True(t.World.FindObject(o => o.Name == "ModeSelection")!.ActiveInHierarchy);
        Assert.Equal("BtnNormal", MarkedMode());
        Find("BtnHard").Press();
        Assert.StartsWith("HARD\n*The Grinner", menu.textDescription!.Value);
        t.Step();
        Assert.Equal("BtnHard", MarkedMode());
        Find("BtnStart").Press();
        Assert.Equal(2, settings.ModePlay);
        Assert.Equal(1.05f, settings._lurkerProperties._speed);

        Find("BtnRateUs").Press();
        Assert.Equal([StoreLink.WebUrl], links.Opened);
    }

    Button At(string path) => t.World.FindByName("MenuCanvas")!.Transform.Find(path)!.SceneObject.GetComponent<Button>()!;

    SceneObject Shown(string path) => t.World.FindByName("MenuCanvas")!.Transform.Find(path)!.SceneObject;

    void OpenMenu(bool desktop = true)
    {
        if (!desktop)
        {
            var s = PlatformServices.For(t.World);
            PlatformServices.Attach(t.World, new PlatformServices(s.Ads, s.Analytics, s.Notifications, s.UrlOpener, s.Display) { IsDesktop = false });
        }
        t.World.Preferences.SetInt(UiStart.KeyFirstPlayGame, 1);
        t.World.Scenes.Load(0);
        t.Step();
    }

    [Fact]
    public void Back_leaves_the_mode_selection_for_the_menu_and_Quit_asks_the_desktop_window_to_close()
    {
        OpenMenu();
        Find("BtnPlay").Press();
        Assert.True(Shown("UiStart/ModeSelection").ActiveInHierarchy);

        At("UiStart/ModeSelection/btnBack").Press();

        Assert.False(Shown("UiStart/ModeSelection").ActiveInHierarchy);
        Assert.True(Shown("UiStart/BtnPlay").ActiveInHierarchy);
        Assert.False(t.World.QuitRequested);
        At("UiStart/BtnQuit").Press();
        Assert.True(t.World.QuitRequested);
    }

    [Fact]
    public void A_phone_shows_no_Quit_button()
    {
        OpenMenu(desktop: false);
        Assert.False(Shown("UiStart/BtnQuit").ActiveInHierarchy);
    }

    [Fact]
    public void With_stored_progress_Start_asks_first_Cancel_keeps_the_progress_and_Start_in_the_question_drops_it()
    {
        t.World.Preferences.SetString(GameSettingMgr.KeySaveData, "Axe|1:2:3;");
        OpenMenu();
        Find("BtnPlay").Press();
        Assert.False(t.World.Preferences.HasKey(GameSettingMgr.KeyModePlayed));

        Find("BtnStart").Press();
        var question = Shown("UiStart/NewNight");
        Assert.True(question.ActiveInHierarchy);
        Assert.Equal("Start a new night? Your saved progress will be lost.", question.Transform.Find("Box/Question")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.True(t.World.Preferences.HasKey(GameSettingMgr.KeySaveData));

        At("UiStart/NewNight/Box/btnBack").Press();
        Assert.False(question.ActiveInHierarchy);
        Assert.True(t.World.Preferences.HasKey(GameSettingMgr.KeySaveData));
        Assert.True(Shown("UiStart/ModeSelection").ActiveInHierarchy);

        Find("BtnStart").Press();
        At("UiStart/NewNight/Box/BtnStartNew").Press();
        Assert.False(t.World.Preferences.HasKey(GameSettingMgr.KeySaveData));
        Assert.False(question.ActiveInHierarchy);
        Assert.True(t.World.Preferences.HasKey(GameSettingMgr.KeyModePlayed), "Start in the question starts the night");
    }

    [Fact]
    public void A_rate_link_that_will_not_open_is_told_on_the_menu()
    {
        links.Succeeds = false;
        OpenMenu();

        Find("BtnRateUs").Press();

        var message = Shown("UiStart/LinkMessage");
        Assert.True(message.ActiveInHierarchy);
        Assert.Equal(StoreLink.OpenFailed, message.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_shipped_mode_table_describes_all_four_modes_on_several_lines()
    {
        var table = DataTables.Load<ConfigLevelMode>(t.World, UiStart.ConfigLevelModePath)!;
        string[] heads = ["EASY", "NORMAL", "HARD", "SUPER HARD"];
        for (int key = 1; key <= 4; key++)
        {
            var lines = UiStart.Return_Text(table.GetRecordByKeySearch(key)!.Description).Split('\n');
            Assert.Equal(heads[key - 1], lines[0]);
            Assert.True(lines.Length >= 3);
        }
        Assert.Empty(table.Problems);
    }

    [Fact]
    public void The_shipped_ad_settings_read_without_warnings()
    {
        var settings = AdSettings.Load(Path.Combine(FlowFixture.GameContent, AdSettings.FileName), t.World.Log);
        Assert.Empty(t.Warnings);
        Assert.Equal("vorlane/interstitial", settings.Units.Interstitial);
        Assert.InRange(settings.FillRate, 0.01, 1);
    }
}
