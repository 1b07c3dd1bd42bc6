/*
 * Runs the shipped menu content in a test world: a walk through the start scene by pressing its
 * buttons, then direct reads of the mode table and the ad settings. The constructor prepares the
 * world before any scene is loaded, and each test loads only what it needs. Dispose destroys the
 * loaded objects before the world itself goes.
 */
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
        // Copied to arrays because destroying a root changes the collection being walked.
        foreach (var scene in t.World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                t.World.DestroyImmediate(root);
        g.Dispose();
    }

    /// <summary>
    /// Finds buttons on hidden panels too; a missing name fails with a null reference.
    /// </summary>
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
        // Stored before the load, so the scene already finds the preference when it starts.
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
        // The marking is checked only after a frame has run, whereas the description above changes
        // with the press itself.
        t.Step();
        Assert.Equal("BtnHard", MarkedMode());
        Find("BtnStart").Press();
        // The mode is counted from 0, so HARD, the third, is 2, while the mode table's keys start
        // at 1.
        Assert.Equal(2, settings.ModePlay);
        Assert.Equal(1.05f, settings._lurkerProperties._speed);

        Find("BtnRateUs").Press();
        Assert.Equal([StoreLink.Url], links.Opened);
    }

    [Fact]
    public void The_shipped_mode_table_describes_all_four_modes_on_several_lines()
    {
        var table = DataTables.Load<ConfigLevelMode>(t.World, UiStart.ConfigLevelModePath)!;
        string[] heads = ["EASY", "NORMAL", "HARD", "SUPER HARD"];
        for (int key = 1; key <= 4; key++)
        {
            var lines = UiStart.Return_Text(table.GetRecordByKeySearch(key)!.Description).Split('\n');
            // Keys run from 1 to 4 and the array from 0, so key 3 is checked against heads[2],
            // "HARD".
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
        // The lower bound rules out a fill rate of zero as well as one above 1.
        Assert.InRange(settings.FillRate, 0.01, 1);
    }
}
