/*
 * Drives the start menu from outside: a mode table is written to disk, a small menu is built
 * around UiStart, its buttons are pressed or its click handlers called, and the outcome is read
 * from the preference store, the enemy's tuning, the ads on screen and the analytics lines. The
 * tests that open a menu each own a FlowFixture, whose folder, store and world the two helpers
 * share. Preferences and the settings manager go in before Open awakens the menu. Events comes
 * late in a test because it steps the world itself.
 */
using System.Text.Json;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

public class StartMenuTests
{
    /// <summary>
    /// The rows are out of id order on purpose of the lookup: button number n reads the row with id
    /// n + 1, not the nth row. Number 0 must find id 1, "Easy", on the second data row, and number
    /// 2 must find id 3, "Hard", on the last.
    /// </summary>
    const string Table = "id,description\n2,Normal*He walks*You run\n1,Easy*He is slow\n4,Super hard*No mercy\n3,Hard*He hunts longer\n";

    sealed record Menu(UiStart Ui, Button Continue, Button Start, Button RateUs, Text Description, SceneObject ModeSelection);

    /// <summary>
    /// Builds the menu and returns the parts the tests look at. A null table writes no file, which
    /// is how a test gets a missing table.
    /// </summary>
    static Menu Open(FlowFixture f, string? table = Table)
    {
        if (table is not null)
        {
            // WriteAllText creates the file but not its folders, so the folder comes first.
            Directory.CreateDirectory(Path.Combine(f.Folder, "resources", "DataTable"));
            File.WriteAllText(Path.Combine(f.Folder, "resources", "DataTable", "ConfigLevelMode.csv"), table);
        }
        var w = f.World;
        // The whole menu is made dormant so that the fields of UiStart are filled before Awaken
        // starts it.
        var root = w.CreateDormant("UiStart");
        var ui = root.AddComponent<UiStart>();
        Button Button(string name, bool active)
        {
            var obj = w.CreateDormant(name, root.Transform);
            obj.SetActive(active);
            return obj.AddComponent<Button>();
        }
        // Continue starts hidden, so a test that finds it active knows the menu itself turned it
        // on.
        ui.btnContinue = Button("BtnContinue", active: false);
        ui.btnStart = Button("BtnStart", active: true);
        ui.btnRateUs = Button("BtnRateUs", active: true);
        ui.textDescription = w.CreateDormant("Description", root.Transform).AddComponent<Text>();
        var modes = w.CreateDormant("ModeSelection", root.Transform);
        modes.SetActive(false);
        w.Awaken(root);
        // Gives the awakened menu one frame before a test reads it.
        f.T.Step();
        return new Menu(ui, ui.btnContinue, ui.btnStart, ui.btnRateUs, ui.textDescription, modes);
    }

    /// <summary>
    /// Reads the written analytics lines as pairs, in the order they were written. The wait comes
    /// first, so the lines are read only once collection is enabled.
    /// </summary>
    static List<(string Event, string? Parameter)> Events(FlowFixture f)
    {
        f.StepUntil(() => f.Analytics.CollectionEnabled);
        var events = new List<(string, string?)>();
        foreach (var line in f.Analytics.Written)
        {
            using var doc = JsonDocument.Parse(line);
            var p = doc.RootElement.GetProperty("parameter");
            // Single throws when an event carries no parameter or more than one. ToString on the
            // property gives name and value as JSON text, such as "content_type":"hard" with its
            // quotes, and a JSON null becomes a C# null.
            string? value = p.ValueKind == JsonValueKind.Null ? null : p.EnumerateObject().Single().ToString();
            events.Add((doc.RootElement.GetProperty("event").GetString()!, value));
        }
        return events;
    }

    [Fact]
    public void The_first_play_of_an_installation_starts_at_once_in_mode_1_without_an_interstitial()
    {
        using var f = new FlowFixture();
        var settings = f.AddSettings();
        var menu = Open(f);
        // With the ads loaded, the empty screen checked below means that no interstitial was asked
        // onto it, not that none was available.
        f.LetAdsLoad();
        // Nothing is stored yet, so the menu opens on mode 1, which is the row with id 2.
        Assert.Equal("Normal\n*He walks\n*You run", menu.Description.Value);
        Assert.Contains("Normal*He walks*You run", f.T.Log.Messages(LogLevel.Info));

        menu.Ui.OnClick_ViewStart(menu.ModeSelection);

        Assert.False(menu.ModeSelection.ActiveSelf);
        Assert.Equal(1, f.Store.GetInt(UiStart.KeyFirstPlayGame));
        Assert.Equal(1, f.Store.GetInt(GameSettingMgr.KeyModePlayed));
        Assert.Equal((0.8f, 15f), (settings._lurkerProperties._speed, settings._lurkerProperties._timeFollow));
        Assert.Empty(f.Sdk.OnScreen);
        // The level is built some steps after the click, so the test waits for it.
        f.StepUntil(() => f.LevelSceneBuilds == 1);
        Assert.Equal([("level_start", null)], Events(f));
    }

    [Fact]
    public void Later_plays_choose_a_mode_and_Start_stores_it_tunes_the_enemy_and_drops_the_old_progress()
    {
        using var f = new FlowFixture();
        // Two separate keys mark earlier play: this one belongs to the menu, the next to the
        // settings manager. Both are set so that neither treats the run as the first.
        f.Store.SetInt(UiStart.KeyFirstPlayGame, 1);
        f.Store.SetInt(GameSettingMgr.KeyFirstPlay, 1);
        f.Store.SetString(GameSettingMgr.KeySaveData, "progress");
        var settings = f.AddSettings();
        var menu = Open(f);
        f.LetAdsLoad();

        menu.Ui.OnClick_ViewStart(menu.ModeSelection);
        Assert.True(menu.ModeSelection.ActiveSelf);
        // Number 2 reads id 3, so "Hard*He hunts longer" is shown broken before its star.
        // Selecting changes only the text here: ModePlay stays 1 until Start stores the choice.
        menu.Ui.OnClick_SelectType(2);
        Assert.Equal("Hard\n*He hunts longer", menu.Description.Value);
        Assert.Equal(1, settings.ModePlay);

        menu.Start.Press();
        Assert.False(f.Store.HasKey(GameSettingMgr.KeySaveData));
        Assert.Equal(2, f.Store.GetInt(GameSettingMgr.KeyModePlayed));
        Assert.Equal((1.05f, 20f), (settings._lurkerProperties._speed, settings._lurkerProperties._timeFollow));
        Assert.Single(f.Sdk.OnScreen);
        Assert.Equal([("campaign_details", "\"content_type\":\"hard\""), ("level_start", null)], Events(f));
    }

    /// <summary>
    /// Each row pairs a button number with its text, its analytics word and the enemy's speed and
    /// follow time. Number 7 looks for id 8, which the table lacks: the description is empty, yet
    /// the word and the tuning are those of number 3.
    /// </summary>
    [Theory]
    [InlineData(0, "easy", "Easy\n*He is slow", 0.6f, 10f)]
    [InlineData(1, "normal", "Normal\n*He walks\n*You run", 0.8f, 15f)]
    [InlineData(3, "super hard", "Super hard\n*No mercy", 1.2f, 20f)]
    [InlineData(7, "super hard", "", 1.2f, 20f)]
    public void A_mode_button_shows_its_description_and_reports_its_word(int number, string word, string description, float speed, float follow)
    {
        using var f = new FlowFixture();
        f.Store.SetInt(GameSettingMgr.KeyFirstPlay, 1);
        var settings = f.AddSettings();
        var menu = Open(f);

        menu.Ui.OnClick_SelectType(number);
        Assert.Equal(description, menu.Description.Value);
        // Comparing two truth values checks both directions: the error must appear for 7 and must
        // be absent for the other numbers.
        Assert.Equal(number == 7, f.T.Errors.Any(e => e.Contains("no record 8")));
        menu.Start.Press();
        Assert.Equal((speed, follow), (settings._lurkerProperties._speed, settings._lurkerProperties._timeFollow));
        Assert.Equal(("campaign_details", $"\"content_type\":\"{word}\""), Events(f)[0]);
    }

    [Fact]
    public void Continue_appears_with_stored_progress_and_keeps_it_and_the_stored_mode()
    {
        using var f = new FlowFixture();
        f.Store.SetInt(GameSettingMgr.KeyFirstPlay, 1);
        f.Store.SetInt(GameSettingMgr.KeyModePlayed, 3);
        f.Store.SetString(GameSettingMgr.KeySaveData, "progress");
        var settings = f.AddSettings();
        var menu = Open(f);
        Assert.True(menu.Continue.SceneObject.ActiveSelf);

        // Picks another mode first, to show that Continue ignores the selection and plays the
        // stored mode 3.
        menu.Ui.OnClick_SelectType(0);
        menu.Continue.Press();

        Assert.Equal("progress", f.Store.GetString(GameSettingMgr.KeySaveData));
        Assert.Equal(3, settings.ModePlay);
        Assert.Equal((1.2f, 20f), (settings._lurkerProperties._speed, settings._lurkerProperties._timeFollow));
        Assert.Equal("level_start", Events(f)[^1].Event);
    }

    [Fact]
    public void Without_progress_Continue_stays_hidden_and_unbound()
    {
        using var f = new FlowFixture();
        f.AddSettings();
        var menu = Open(f);
        Assert.False(menu.Continue.SceneObject.ActiveSelf);

        // Forces the hidden button on, so that the press tests whether a handler is bound and not
        // just whether the button can be seen.
        menu.Continue.SceneObject.SetActive(true);
        menu.Continue.Press();
        // A wrongly started load gets a few frames to show itself before the checks.
        f.T.Step(3);
        Assert.Equal(0, f.LevelSceneBuilds);
        Assert.False(f.World.Scenes.IsLoading);
    }

    [Fact]
    public void Without_the_analytics_component_starting_still_loads_the_level_and_sends_nothing()
    {
        using var f = new FlowFixture();
        f.AddSettings(withAnalytics: false);
        var menu = Open(f);
        menu.Ui.OnClick_SelectType(3);
        menu.Ui.OnClick_ViewStart(menu.ModeSelection);
        f.StepUntil(() => f.LevelSceneBuilds == 1);
        Assert.Empty(f.Analytics.Written);
        // An event could also be queued without being written, so the queue has to be empty too.
        Assert.Equal(0, f.Analytics.PendingCount);
    }

    [Theory]
    [InlineData(true, "https://vorlane.game/")]
    [InlineData(false, "market://details?id=" + StoreLink.PackageIdentifier)]
    public void Rate_us_opens_the_games_web_page_on_a_desktop_and_the_store_page_on_a_phone(bool desktop, string url)
    {
        using var f = new FlowFixture();
        var services = PlatformServices.For(f.World);
        // Keeps the world's services except for the links, which f.Links records, and the desktop
        // flag. They are attached before Open, so the menu already wakes with them.
        PlatformServices.Attach(f.World, new PlatformServices(services.Ads, services.Analytics, services.Notifications, f.Links, services.Display)
        {
            IsDesktop = desktop,
        });
        f.AddSettings();
        var menu = Open(f);
        menu.RateUs.Press();
        Assert.Equal([url], f.Links.Opened);
    }

    [Fact]
    public void A_missing_table_is_a_content_error_naming_the_file_and_leaves_the_description_empty()
    {
        using var f = new FlowFixture();
        f.AddSettings();
        var menu = Open(f, table: null);
        Assert.Equal("", menu.Description.Value);
        Assert.Contains(f.T.Errors, e => e.Contains("DataTable\\ConfigLevelMode") && e.Contains("ConfigLevelMode.csv"));
    }

    /// <summary>
    /// A star after the first character starts a new line. Where there is no such star, the line
    /// break goes at the end instead: "No star" gives "No star\n", and the leading star of "*Lead"
    /// gets no break before it.
    /// </summary>
    [Theory]
    [InlineData("A*B*C", "A\n*B\n*C")]
    [InlineData("A*B", "A\n*B")]
    [InlineData("No star", "No star\n")]
    [InlineData("*Lead", "*Lead\n")]
    [InlineData("*Lead*Next", "*Lead\n*Next")]
    [InlineData("", "\n")]
    public void Return_Text_breaks_lines_before_each_star_and_keeps_the_star(string input, string expected)
    {
        Assert.Equal(expected, UiStart.Return_Text(input));
    }
}
