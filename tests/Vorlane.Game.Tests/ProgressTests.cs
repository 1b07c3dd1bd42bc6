/*
 * Checks how the level's items are saved to preferences, restored from them, spawned for a new
 * game, and hinted at. The constructor builds a start room with two placed items and a manager; a
 * test then adds spawn points, item templates and perhaps a stored string, and only then calls
 * Start, whose frame makes the manager read them. Items still lying about are saved as name|x:y:z;
 * entries, and on a restore an item without a usable entry goes to the player. Most assertions
 * read the manager's item list, the player's held items or the stored text.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public sealed class ProgressTests : IDisposable
{
    const string Key = GameSettingMgr.KeySaveData;

    readonly WorldFixture f = new();
    readonly GamePlayMgr mgr;
    readonly NormalDoorObject startDoor;
    readonly Item startKey;
    readonly Item candle;
    readonly PuzzleObj dialLock;
    Transform? normalPoints;

    /// <summary>
    /// Nothing here runs a frame, so a test can still change the items, points, templates and
    /// stored text before it calls Start. The two placed items are in the manager's item list but
    /// not in its spawn list, which matters for the order of items and for the success share.
    /// </summary>
    public ProgressTests()
    {
        startDoor = f.T.Add<NormalDoorObject>("StartDoor", d => { d._isLockWithKey = true; d._idKeyUnlock = 1; });
        startKey = PlacedItem("StartKey", "door_key", ItemType.key, new Vector3(1, 0.8f, 1));
        candle = PlacedItem("Candle", "candle", ItemType.candle, new Vector3(2, 0.8f, 1));
        var room = f.T.Add<RoomStart>("RoomStart", r => { r.doorStart = startDoor.SceneObject; r.keyStart = startKey.SceneObject; });
        dialLock = f.T.Add<PuzzleObj>("DialLock");
        var spawned = f.T.Object("Spawned");
        var points = f.T.Add<ItemsPos>("ItemsPos");
        mgr = f.T.Add<GamePlayMgr>("GamePlayMgr", m =>
        {
            m.roomStart = room;
            m.itemPos = points;
            m.parentTrans = spawned.Transform;
            m.puzzleObj = dialLock;
            m.items.Add(startKey);
            m.items.Add(candle);
        });
        f.Game.gamePlayMgr = mgr;
    }

    public void Dispose() => f.Dispose();

    Store Prefs => new(f.World.Preferences);

    List<Item> Held => f.Player.itemArray.items;

    Item PlacedItem(string name, string nameItem, ItemType type, Vector3 position) =>
        f.T.Add<Item>(name, i =>
        {
            i.nameItem = nameItem;
            i.itemType = type;
            i.Transform.Position = position;
            i.SceneObject.AddComponent<HighlightEffect>();
        });

    /// <summary>Groups of spawn points, each with two candidates; normal ones 10 m apart, special ones below ground.</summary>
    void Points(int normal, int special = 1)
    {
        var pos = mgr.itemPos!;
        normalPoints = f.T.Object("Normal", pos.Transform).Transform;
        var specialPoints = f.T.Object("Special", pos.Transform).Transform;
        pos.m_normalPos = normalPoints;
        pos.m_specialPos = specialPoints;
        for (int g = 0; g < normal; g++) Group(normalPoints, g, new Vector3(10 * (g + 1), 0, 0));
        for (int g = 0; g < special; g++) Group(specialPoints, g, new Vector3(10 * (g + 1), -5, 0));
    }

    void Group(Transform parent, int index, Vector3 at)
    {
        var group = f.T.Object("Group" + index, parent).Transform;
        // The group sits far from its candidates, so an item placed at the group instead of at A
        // or B would show up. The candidates are positioned after this move, since moving the
        // parent later would carry them along.
        group.Position = new Vector3(99, 99, 99);
        f.T.Object("A", group).Transform.Position = at;
        f.T.Object("B", group).Transform.Position = at + new Vector3(0, 0, 1);
    }

    /// <summary>Writes an item template and adds it to the spawn list.</summary>
    void Template(string root, string nameItem, ItemType type = ItemType.obj, bool special = false, string? children = null, string? file = null)
    {
        file ??= root;
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON.
        f.WriteTemplate("Items/" + file, $$"""
            {
              "name": "{{root}}",
              "tag": "Item",
              "layer": 8,
              "components": [
                { "type": "Item", "fields": { "nameItem": "{{nameItem}}", "itemType": "{{type}}", "_isSpecial": {{(special ? "true" : "false")}} } },
                { "type": "BoxCollider", "fields": { "Size": [0.2, 0.1, 0.1] } },
                { "type": "Rigidbody" },
                { "type": "HighlightEffect" }
              ],
              "children": [{{children ?? ""}}]
            }
            """);
        mgr.itemsSpawn.Add(f.World.Content.LoadTemplate("Items/" + file)!);
    }

    /// <summary>
    /// The inactive "Back" text comes first on purpose: code that took the first text, active or
    /// not, would write the pass code on the wrong label.
    /// </summary>
    const string Labels = """
        { "name": "Back", "active": false, "components": [ { "type": "Text", "fields": { "Value": "back" } } ] },
        { "name": "Sheet", "children": [ { "name": "Label", "components": [ { "type": "Text", "fields": { "Value": "????" } } ] } ] }
        """;

    /// <summary>
    /// The parent check leaves out placed items of the same name, and the comparison is
    /// case-sensitive, so "axe" and "AXE" can be told apart. It throws unless exactly one item
    /// matches.
    /// </summary>
    Item Spawned(string nameItem) => mgr.items.Single(i => i.nameItem == nameItem && i.Transform.Parent == mgr.parentTrans);

    /// <summary>
    /// The first frame runs the manager's start-up, which restores or spawns; changes to points or
    /// templates after it come too late.
    /// </summary>
    void Start() => f.T.Step();

    [Fact]
    public void Saving_writes_the_items_still_lying_about_as_invariant_numbers_whatever_the_culture()
    {
        // The made-up culture has a decimal comma and a minus sign outside ASCII, so any number
        // written with the current culture would differ. It is put back in the finally block so
        // that later code on this thread isn't affected.
        var previous = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = comma;
        try
        {
            startKey.Transform.Position = new Vector3(1.5f, 0.25f, -3f);
            candle.nameItem = "hammer";
            candle.Transform.Position = new Vector3(10.123456f, 1f, 2f);
            mgr.items.Add(PlacedItem("Taken", "axe", ItemType.axe, Vector3.One));
            // An inactive item counts as taken, so the axe must be missing from the saved text.
            mgr.items[^1].SceneObject.SetActive(false);
            Start();

            mgr.CheckToSaveData();
            // Positions keep seven significant digits: 10.123456 becomes 10.12346.
            Assert.Equal("door_key|1.5:0.25:-3;hammer|10.12346:1:2;", Prefs.Text);

            startKey.SceneObject.SetActive(false);
            candle.SceneObject.SetActive(false);
            mgr.CheckToSaveData();
            // With everything taken, the key still exists with an empty text, which is different
            // from having no save.
            Assert.True(f.World.Preferences.HasKey(Key));
            Assert.Equal("", Prefs.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_stored_string_restores_its_items_where_it_says_and_saves_back_unchanged()
    {
        const string stored = "door_key|1.5:0.25:-3;hammer|10.12346:1:2;";
        // The placed key is also named door_key. Left in the list, it would be saved next to the
        // spawned one and the text would not come back unchanged.
        mgr.items.Clear();
        Points(normal: 2);
        Template("Key", "door_key", ItemType.key);
        Template("Hammer", "hammer", ItemType.hammer);
        f.World.Preferences.SetString(Key, stored);
        Start();

        WorldFixture.Near(new Vector3(1.5f, 0.25f, -3f), Spawned("door_key").Transform.Position);
        WorldFixture.Near(new Vector3(10.12346f, 1f, 2f), Spawned("hammer").Transform.Position);
        Assert.Empty(Held);
        mgr.CheckToSaveData();
        Assert.Equal(stored, Prefs.Text);
    }

    [Theory]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(-3f, "-3")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(0.1f, "0.1")]
    public void Numbers_take_at_most_seven_significant_digits_and_read_back(float value, string written)
    {
        var text = new StringBuilder();
        GamePlayMgr.ItemSave.Append(text, "n", new Vector3(value, 0, 0));
        Assert.Equal($"n|{written}:0:0;", text.ToString());
        // TryParse takes a single entry without its closing semicolon, which the full text uses as
        // the separator.
        Assert.True(GamePlayMgr.ItemSave.TryParse(text.ToString().TrimEnd(';'), out var save));
        Assert.Equal(value, save.posSave.X, MathF.Abs(value) * 1e-6f);
    }

    [Fact]
    public void A_new_game_puts_each_spawned_item_in_its_own_group_and_hands_the_player_nothing()
    {
        Points(normal: 5);
        Template("Axe", "axe", ItemType.axe);
        Template("Knife", "knife", ItemType.knife);
        Template("Hammer", "hammer", ItemType.hammer);
        Template("Body", "body", ItemType.body, special: true);
        Start();

        Assert.Empty(Held);
        // Placed items come first, then spawned ones in template order.
        Assert.Equal(["door_key", "candle", "axe", "knife", "hammer", "body"], mgr.items.Select(i => i.nameItem));
        var groups = new[] { "axe", "knife", "hammer" }.Select(n => Spawned(n).Transform.Position).Select(p =>
        {
            Assert.Equal(0, p.Y);
            Assert.Contains(p.Z, new[] { 0f, 1f });
            return p.X;
        }).ToList();
        // X stands for the group, so three different values mean that no two items share one.
        Assert.Equal(3, groups.Distinct().Count());
        Assert.Equal(-5, Spawned("body").Transform.Position.Y);
        Assert.All(mgr.items, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.False(startDoor._isUnlocked);
        Assert.Empty(mgr.itemSaves);
    }

    [Fact]
    public void Restoring_places_stored_items_and_hands_every_other_to_the_player_with_the_start_room_open()
    {
        Points(normal: 3);
        Template("Axe", "axe", ItemType.axe);
        Template("AxeCopy", "AXE", ItemType.axe);
        Template("Knife", "knife", ItemType.knife);
        Template("Body", "body", ItemType.body, special: true);
        // The names are matched without regard to case and the first entry wins: both axes go to
        // 1:2:3 and the entry at 4:5:6 has no effect. "nobody" matches no item and does no harm.
        f.World.Preferences.SetString(Key, "candle|7:0.5:1;Axe|1:2:3;axe|4:5:6;nobody|1:1:1;");
        Start();

        Assert.Equal(["candle", "Axe", "axe", "nobody"], mgr.itemSaves.Select(s => s.nameSave));
        WorldFixture.Near(new Vector3(1, 2, 3), Spawned("axe").Transform.Position);
        WorldFixture.Near(new Vector3(1, 2, 3), Spawned("AXE").Transform.Position);
        Assert.True(candle.SceneObject.ActiveSelf);
        // A placed item that is still in the save stays where the level put it; its stored 7:0.5:1
        // is not applied.
        WorldFixture.Near(new Vector3(2, 0.8f, 1), candle.Transform.Position);

        // None of these three has an entry in the stored text. They are handed over in the order
        // of the item list, and each is switched off.
        Assert.Equal([startKey, Spawned("knife"), Spawned("body")], Held);
        Assert.All(Held, i => Assert.False(i.SceneObject.ActiveSelf));
        // A spawned item in the player's hands loses its rigid body, while one left in the level
        // keeps it.
        Assert.Null(Spawned("knife").GetComponent<Rigidbody>());
        Assert.NotNull(Spawned("axe").GetComponent<Rigidbody>());
        Assert.True(startDoor._isUnlocked);
        // The start door is unlocked and needs no key any more, but it is not swung open.
        Assert.Equal(-1, startDoor._idKeyUnlock);
        Assert.False(startDoor._isOpen);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("9E-06", true)]
    [InlineData("2E-05", false)]
    public void An_item_stored_at_the_origin_or_closer_than_a_hundredth_of_a_millimetre_counts_as_taken(string x, bool taken)
    {
        Points(normal: 1);
        Template("Axe", "axe", ItemType.axe);
        f.World.Preferences.SetString(Key, $"candle|0:0:0;axe|{x}:0:0;");
        Start();

        Assert.Equal(taken, Held.Contains(Spawned("axe")));
        Assert.Equal(!taken, Spawned("axe").SceneObject.ActiveSelf);
        Assert.Contains(candle, Held);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_pass_paper_carries_a_fresh_code_of_digits_1_to_4_on_its_label_its_lock_id_and_the_dial_lock(int seed)
    {
        f.World.Random.Reseed(seed);
        Points(normal: 2);
        Template("Axe", "axe", ItemType.axe);
        // The spaces around the root name are deliberate: the paper must still be recognised by
        // it.
        Template(" PassUnlock ", "paper", ItemType.paper, children: Labels, file: "Paper");
        Start();

        var paper = Spawned("paper");
        var code = dialLock.strUnlock;
        Assert.Matches("^[1-4]{4}$", code);
        // The digits run from 1 to 4, so there is no leading zero and the code survives the trip
        // between text and number.
        Assert.Equal(int.Parse(code), paper.idLock);
        Assert.Equal(code, paper.SceneObject.Transform.Find("Sheet/Label")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("back", paper.SceneObject.Transform.Find("Back")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("", Spawned("axe").SceneObject.GetComponentInChildren<Text>(true)?.Value ?? "");
    }

    [Fact]
    public void A_pass_paper_already_taken_still_sets_its_lock_id_and_the_dial_code()
    {
        Points(normal: 1);
        Template("PassUnlock", "paper", ItemType.paper, children: Labels);
        // Only the candle is stored, so the paper counts as taken and goes to the player.
        f.World.Preferences.SetString(Key, "candle|1:1:1;");
        Start();

        var paper = Spawned("paper");
        Assert.Contains(paper, Held);
        Assert.Equal(dialLock.strUnlock, paper.idLock.ToString());
        // The label of a paper already taken is left as the template had it; only the lock id and
        // the dial lock get the code.
        Assert.Equal("????", paper.SceneObject.Transform.Find("Sheet/Label")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Quitting_saves_the_progress_but_deletes_it_after_the_player_has_died()
    {
        Start();
        // Quitting is enough to save; no test code calls CheckToSaveData here.
        f.World.Quit();
        Assert.Equal("door_key|1:0.8:1;candle|2:0.8:1;", Prefs.Text);

        // The second world gets a stored save first, so the missing key at the end proves a
        // deletion and not merely that nothing was written.
        using var again = new WorldFixture();
        again.World.Preferences.SetString(Key, "candle|1:1:1;");
        var other = again.T.Add<GamePlayMgr>("GamePlayMgr");
        again.T.Step();
        again.Game.isEnd = true;
        again.World.Quit();
        Assert.False(again.World.Preferences.HasKey(Key));
    }

    [Fact]
    public void Malformed_stored_entries_are_skipped_and_the_rest_restores()
    {
        Points(normal: 2);
        Template("Axe", "axe", ItemType.axe);
        Template("Knife", "knife", ItemType.knife);
        // Five entries are malformed: one without a position, one with two numbers, one with a
        // letter, one with NaN, and 6e99, which is too large for a float. The empty entry is
        // skipped without a warning, and extra fields after the third number are ignored.
        f.World.Preferences.SetString(Key, "broken;axe|1:2:3;knife|1:2;knife|1:x:3;knife|NaN:0:0;;knife|4:5:6e99;candle|3:3:3:extra|more");
        Start();

        Assert.Equal(["axe", "candle"], mgr.itemSaves.Select(s => s.nameSave));
        WorldFixture.Near(new Vector3(1, 2, 3), Spawned("axe").Transform.Position);
        // The knife had four entries but none usable, so it is treated like an item that was never
        // stored.
        Assert.Contains(Spawned("knife"), Held);
        WorldFixture.Near(new Vector3(3, 3, 3), mgr.itemSaves[1].posSave);
        Assert.Equal(5, f.T.Warnings.Count(w => w.Contains(Key)));
    }

    [Fact]
    public void Saving_reports_the_share_of_items_held_against_the_spawn_list_plus_two()
    {
        f.Flow.AddSettings();
        Points(normal: 2);
        Template("Axe", "axe", ItemType.axe);
        Template("Knife", "knife", ItemType.knife);
        f.World.Preferences.SetString(Key, "axe|1:1:1;");
        Start();
        // The start key, the candle and the knife have no entry, so all three are held.
        Assert.Equal(3, Held.Count);

        mgr.CheckToSaveData();
        f.T.Step();
        // The report is written some frames after the save, so the test steps until a line is
        // there.
        f.Flow.StepUntil(() => f.Flow.Analytics.CollectionEnabled && f.Flow.Analytics.Written.Count > 0);
        using var line = JsonDocument.Parse(f.Flow.Analytics.Written.Last());
        // Three items held over two templates plus two gives 3 / 4. The division is done in float,
        // as the expected value shows.
        Assert.Equal((double)(3f / 4f), line.RootElement.GetProperty("parameter").GetProperty("success").GetDouble());
    }

    [Fact]
    public void A_hint_lights_the_first_match_by_name_in_any_case_or_by_kind_and_keeps_it_lit()
    {
        var second = PlacedItem("Second", "Door_Key", ItemType.key, Vector3.One);
        mgr.items.Add(second);
        // The first match is switched off, yet the hint must still choose it over the active
        // second key.
        startKey.SceneObject.SetActive(false);
        Start();

        mgr.HintHighLightItem("DOOR_KEY");
        var glow = startKey.GetComponent<HighlightEffect>()!;
        Assert.True(glow.IsHint && glow.IsHighlighted);
        Assert.False(second.GetComponent<HighlightEffect>()!.IsHighlighted);

        mgr.HintHighLightItem(ItemType.candle);
        var lit = candle.GetComponent<HighlightEffect>()!;
        // The hint has to outlast an ordinary highlight message sent to the same object.
        candle.SceneObject.SendMessage("SetHighLight");
        Assert.True(lit.IsHint && lit.IsHighlighted);

        // A name or kind that matches nothing must neither throw nor light another item.
        mgr.HintHighLightItem("nothing");
        mgr.HintHighLightItem(ItemType.axe);
        Assert.False(second.GetComponent<HighlightEffect>()!.IsHighlighted);
    }

    readonly record struct Store(IPreferenceStore Prefs)
    {
        /// <summary>
        /// The fallback text tells a missing key from a save that is present but empty.
        /// </summary>
        public string Text => Prefs.GetString(Key, "<none>");
    }
}
