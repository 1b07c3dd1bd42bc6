/*
 * Feeds generated text to the stored progress, the level table, the description formatter, the ad
 * settings and the notification schedule, and adds fixed cases for non-finite settings and a cut
 * analytics line. The CsCheck generators mix plain noise with text close to the real formats, so
 * that both early rejection and the deeper parsing steps are reached. Samples that share the
 * fixture's world, a file or the thread's culture run with threads: 1; the others build what they
 * need for each sample and may run in parallel. Tests that make temporary folders delete them in a
 * finally block.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CsCheck;
using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

/// <summary>
/// Whatever text reaches the progress restore, the table import, the description formatter or
/// the ad settings, they end in a sound value or a clear message and never throw; and the
/// progress string gives back every name and position it was given.
/// </summary>
public sealed class HostileInputTests : IDisposable
{
    const string Key = GameSettingMgr.KeySaveData;

    /// <summary>Mostly the characters these formats give meaning to, so the parsers are pushed at their edges.</summary>
    static readonly Gen<char> SyntaxChar = Gen.Frequency(
        (3, Gen.Char["|;:.,-+eE0123456789 \t\r\n*\"\\{}[]naNIfity"]),
        (1, Gen.Char));

    /// <summary>
    /// Three in four texts are up to 80 characters drawn mostly from the syntax set; the rest are
    /// arbitrary strings. The empty text is among them.
    /// </summary>
    static readonly Gen<string> Text = Gen.Frequency(
        (3, SyntaxChar.Array[0, 80].Select(c => new string(c))),
        (1, Gen.String));

    /// <summary>Names the game can store: anything without the two separators.</summary>
    static readonly Gen<string> Name = Gen.Char.Where(c => c is not (GamePlayMgr.ItemSave.EntryEnd or GamePlayMgr.ItemSave.NameEnd))
        .Array[0, 20].Select(c => new string(c));

    /// <summary>
    /// Only finite values, because an entry holding NaN or an infinity counts as garbage and would
    /// not come back. The special values bring in the extremes of the float range.
    /// </summary>
    static readonly Gen<float> Coordinate = Gen.Frequency(
        (3, Gen.Float[-1000f, 1000f]),
        (1, Gen.Float.Special.Where(float.IsFinite)),
        (1, Gen.Float.Where(float.IsFinite)));

    /// <summary>
    /// Pairs a storable name with a finite position, so a generated entry is one that must survive
    /// the round trip.
    /// </summary>
    static readonly Gen<(string Name, Vector3 Position)> Entry =
        Gen.Select(Name, Coordinate, Coordinate, Coordinate, (n, x, y, z) => (n, new Vector3(x, y, z)));

    /// <summary>A piece that is no entry: no "|", too few numbers, or a number that is not one.</summary>
    static readonly Gen<string> Garbage = Gen.OneOf(
        Text.Select(t => t.Replace("|", "").Replace(";", "")),
        Name.Select(n => n + "|1.5:2"),
        Name.Select(n => n + "|1:x:3"),
        Name.Select(n => n + "|NaN:0:0"),
        Name.Select(n => n + "|1:2:1e39"));

    /// <summary>
    /// One world serves all samples of a test, so the samples that go through Restore must not run
    /// at the same time.
    /// </summary>
    readonly WorldFixture f = new();
    /// <summary>
    /// Numbers the managers, since those of earlier samples stay in the world and each new one gets
    /// a name of its own.
    /// </summary>
    int managers;

    public void Dispose() => f.Dispose();

    /// <summary>A fresh item manager in the fixture's level, restoring the given stored text.</summary>
    GamePlayMgr Restore(string stored)
    {
        // The text has to be in the preferences before Init, which is where the manager restores
        // from them.
        f.World.Preferences.SetString(Key, stored);
        var mgr = f.T.Add<GamePlayMgr>("GamePlayMgr" + managers++);
        mgr.Init();
        return mgr;
    }

    [Fact]
    public void Any_stored_progress_text_restores_without_throwing_and_is_left_as_it_was()
    {
        Text.Sample(text =>
        {
            var mgr = Restore(text);
            // Restoring only reads: even text that gives no entry stays in the preferences
            // untouched.
            Assert.Equal(text, f.World.Preferences.GetString(Key));
            Assert.All(mgr.itemSaves, s => Assert.True(float.IsFinite(s.posSave.X) && float.IsFinite(s.posSave.Y) && float.IsFinite(s.posSave.Z)));
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void Garbled_entries_are_skipped_and_every_good_entry_around_them_restores_in_order()
    {
        // Draws one piece of junk more than there are entries: two entries need three pieces for
        // junk;entry;junk;entry;junk;.
        var mixed = Entry.Array[0, 8].SelectMany(entries => Garbage.Array[entries.Length + 1].Select(junk => (entries, junk)));
        mixed.Sample(m =>
        {
            // Junk before, between and after the good entries.
            var text = new StringBuilder(m.junk[0]).Append(';');
            for (int i = 0; i < m.entries.Length; i++)
            {
                // Append ends its entry with the separator itself; the junk needs its semicolon
                // added by hand, or it would run into the next good entry and spoil it.
                GamePlayMgr.ItemSave.Append(text, m.entries[i].Name, m.entries[i].Position);
                text.Append(m.junk[i + 1]).Append(';');
            }
            var mgr = Restore(text.ToString());
            // The exact count matters as much as the values: a piece of junk taken for an entry
            // would make it too high and shift the order.
            Assert.Equal(m.entries.Length, mgr.itemSaves.Count);
            for (int i = 0; i < m.entries.Length; i++)
            {
                Assert.Equal(m.entries[i].Name, mgr.itemSaves[i].nameSave);
                Close(m.entries[i].Position, mgr.itemSaves[i].posSave);
            }
        }, iter: 500, threads: 1);
    }

    [Fact]
    public void The_progress_string_gives_back_every_name_exactly_and_every_position_to_seven_digits_in_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // The culture is set on the current thread, so the sampling stays on that thread, and the
        // finally block puts the old culture back even when an assertion fails.
        try
        {
            // A comma as decimal separator must not leak into the stored text.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            // A minus sign other than the ASCII hyphen shows up any number that is written or read
            // with the current culture.
            comma.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = comma;
            Entry.Array[0, 10].Sample(entries =>
            {
                var text = new StringBuilder();
                foreach (var (name, position) in entries) GamePlayMgr.ItemSave.Append(text, name, position);
                // The separator ends an entry rather than standing between two, so three entries
                // split into four pieces, the last with nothing in it.
                var back = text.ToString().Split(GamePlayMgr.ItemSave.EntryEnd);
                Assert.Equal(entries.Length + 1, back.Length);
                Assert.Equal("", back[^1]);
                for (int i = 0; i < entries.Length; i++)
                {
                    Assert.True(GamePlayMgr.ItemSave.TryParse(back[i], out var save), $"entry \"{back[i]}\" does not read back");
                    Assert.Equal(entries[i].Name, save.nameSave);
                    Close(entries[i].Position, save.posSave);
                }
            }, iter: 3000, threads: 1);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>Seven significant digits: within half a unit of the seventh digit, plus the float's own rounding.</summary>
    static void Close(Vector3 expected, Vector3 actual)
    {
        for (int i = 0; i < 3; i++)
        {
            float e = expected[i], a = actual[i];
            // Rounding to seven digits is off by at most 5e-7 of the value, the worst case being a
            // number just above a power of ten, and the float adds about 6e-8; 6e-7 covers both.
            // At 1000 that allows 0.0006. float.Epsilon leaves one smallest step for values so
            // tiny that the product rounds to zero.
            float allowed = Math.Abs(e) * 6e-7f + float.Epsilon;
            Assert.True(Math.Abs(e - a) <= allowed, $"{e.ToString("R", CultureInfo.InvariantCulture)} came back as {a.ToString("R", CultureInfo.InvariantCulture)}");
        }
    }

    [Fact]
    public void Any_table_text_imports_without_throwing_and_good_rows_among_bad_ones_are_found_by_key()
    {
        // Import makes a table for each sample and shares nothing, so this one needs no thread
        // limit.
        Text.Sample(text =>
        {
            var table = Import(text);
            Assert.All(table.records, Assert.NotNull);
        }, iter: 3000);

        // Commas, tabs and line breaks are taken out, so that a description fills exactly one cell
        // and can be compared as it stands.
        var row = Gen.Select(Gen.Int[-1000, 1000], Text.Select(t => Clean(t).Replace(",", "")));
        Gen.Select(row.Array[0, 8], Text.Array[9]).Sample(((int Id, string Description)[] rows, string[] junk) =>
        {
            var ids = rows.Select(r => r.Id).ToArray();
            // With a repeated id a lookup by key could give back only one of the rows, so such
            // samples are passed over.
            if (ids.Distinct().Count() != ids.Length) return;
            var csv = new StringBuilder("id,description\n");
            for (int i = 0; i < rows.Length; i++)
            {
                // Good and junk lines alternate, so a bad row that swallowed or stopped the
                // reading of its neighbours would lose a good one.
                csv.Append(rows[i].Id.ToString(CultureInfo.InvariantCulture)).Append(',').Append(rows[i].Description).Append('\n');
                // A junk line that starts with a letter is never a row with a number for its key.
                csv.Append('x').Append(junk[i].Replace("\n", "")).Append('\n');
            }
            var table = Import(csv.ToString());
            foreach (var (id, description) in rows)
                Assert.Equal(description, table.GetRecordByKeySearch(id)?.Description);
        }, iter: 1000);
    }

    /// <summary>
    /// Runs OnEnable before ImportData on a new table, so no records or lookup state pass from one
    /// sample to the next.
    /// </summary>
    static ConfigLevelMode Import(string text)
    {
        var table = new ConfigLevelMode { Name = "DataTable\\ConfigLevelMode" };
        table.OnEnable();
        table.ImportData(text);
        return table;
    }

    static string Clean(string cell) => cell.Replace("\t", "").Replace("\n", "").Replace("\r", "");

    [Fact]
    public void The_description_formatter_takes_any_text_and_only_adds_line_breaks()
    {
        Text.Sample(text =>
        {
            var shown = UiStart.Return_Text(text);
            // With line feeds removed from both sides the texts must be equal, so no other
            // character may be added, lost or moved. Line feeds already in the input are allowed.
            Assert.Equal(text.Replace("\n", ""), shown.Replace("\n", ""));
        }, iter: 5000);
    }

    [Fact]
    public void Any_ad_settings_text_gives_settings_within_their_ranges()
    {
        var log = new EngineLog { EchoToConsole = false };
        // Holds names of number fields as well as "units" and "banner", so that values of the
        // wrong kind land on both numbers and objects.
        var field = Gen.OneOf(Gen.Const("loadSeconds"), Gen.Const("fillRate"), Gen.Const("interstitialCloseSeconds"),
            Gen.Const("rewardedSeconds"), Gen.Const("seed"), Gen.Const("units"), Gen.Const("banner"));
        // Covers strings, wrong JSON types, negative numbers, 1e400, which is beyond the range of
        // a double, and a units object whose banner is a number.
        var value = Gen.OneOf(Text.Select(t => System.Text.Json.JsonSerializer.Serialize(t)), Gen.Double.Select(d => d.ToString("R", CultureInfo.InvariantCulture)),
            Gen.Const("null"), Gen.Const("true"), Gen.Const("{}"), Gen.Const("[1]"), Gen.Const("-1"), Gen.Const("1e400"), Gen.Const("{\"banner\": 3}"));
        // Joins up to six members; a name can occur twice, and no members at all gives an empty
        // object.
        var json = Gen.Select(field, value).Array[0, 6].Select(members => "{" + string.Join(",", members.Select(m => $"\"{m.Item1}\": {m.Item2}")) + "}");
        Gen.OneOf(Text, json).Sample(text =>
        {
            var s = AdSettings.Parse(text, "ads.json", log);
            Assert.InRange(s.LoadSeconds, 0, 3600);
            Assert.InRange(s.FillRate, 0, 1);
            Assert.InRange(s.InterstitialCloseSeconds, 0, 600);
            Assert.InRange(s.RewardedSeconds, 0, 600);
            // The unit names must be there even when the text sets "units" to null or to something
            // that is no object.
            Assert.NotNull(s.Units.Banner);
            Assert.NotNull(s.Units.RewardHint);
        }, iter: 3000);
    }

    [Fact]
    public void Any_notification_schedule_file_loads_and_keeps_working()
    {
        var folder = Directory.CreateTempSubdirectory("vorlane-hostile-notify-").FullName;
        var log = new EngineLog { EchoToConsole = false };
        // The first two moments lie at the ends of the DateTimeOffset range, where adding or
        // subtracting an interval can overflow; the third has the largest offset allowed.
        var moment = Gen.OneOf(Gen.Const("0001-01-01T00:00:00+00:00"), Gen.Const("9999-12-31T23:59:59+00:00"),
            Gen.Const("2026-12-23T19:00:00+14:00"), Gen.Const("not a time"), Gen.DateTimeOffset.Select(d => d.ToString("O", CultureInfo.InvariantCulture)));
        // The extreme spans overflow when added to a date. One tick is the other edge: from the
        // year 1 to today it would take some 6e17 repeats, far too many to walk through singly.
        var span = Gen.OneOf(Gen.Const(TimeSpan.MaxValue), Gen.Const(TimeSpan.MinValue), Gen.Const(TimeSpan.FromTicks(1)), Gen.Const(TimeSpan.FromDays(1)), Gen.TimeSpan)
            .Select(t => "\"" + t.ToString("c", CultureInfo.InvariantCulture) + "\"");
        // Next to one complete notification stand a channel with a null id and a notification with
        // nothing but an id, so incomplete elements sit beside usable ones.
        var schedule = Gen.Select(Gen.Int, moment, Gen.OneOf(span, Gen.Const("null"), Gen.Const("\"soon\"")), moment).Select((nextId, fire, repeat, next) => $$"""
            { "nextId": {{nextId}}, "channels": [ { "id": "daily_notify", "importance": "High" }, { "id": null } ],
              "notifications": [ { "id": "daily_notify", "channelId": "daily_notify",
                "content": { "id": "daily_notify", "title": "Vorlane", "fireTime": "{{fire}}", "repeatInterval": {{repeat}} },
                "nextFire": "{{next}}" }, { "id": "x" } ] }
            """);
        try
        {
            Gen.OneOf(schedule, Text).Sample(text =>
            {
                // Samples overwrite the same file, and a new service then loads it; that is why
                // they run one at a time.
                File.WriteAllText(Path.Combine(folder, LocalNotificationService.FileName), text);
                using var service = new LocalNotificationService(folder, log, new LogNotifier(log));
                service.ShowDue();
                service.RegisterChannel(new NotificationChannel("daily_notify", null, null, NotificationImportance.High));
                // Whatever was loaded, a valid notification on a channel registered just before
                // must still be accepted.
                Assert.NotNull(service.Schedule(new LocalNotification { Title = "Vorlane", FireTime = new DateTimeOffset(2026, 12, 23, 20, 0, 0, TimeSpan.Zero), RepeatInterval = TimeSpan.FromDays(1) }, "daily_notify"));
            }, iter: 300, threads: 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_stored_setting_that_is_no_number_gives_its_default_and_a_warning(float stored)
    {
        var flow = f.Flow;
        flow.Store.SetFloat(GameSettingMgr.KeySensitive, stored);
        flow.Store.SetFloat(GameSettingMgr.KeySound, stored);
        flow.Store.SetInt(GameSettingMgr.KeyModePlayed, 2);

        var settings = flow.AddSettings();

        // The floats fall back to 5 and 1, each with a warning, while the stored mode of 2 is
        // kept: one bad value does not discard the others.
        Assert.Equal((5f, 1f, 2), (settings.SensitiveSpeed, settings.SoundVolume, settings.ModePlay));
        Assert.Equal(2, flow.T.Warnings.Count(w => w.StartsWith("Stored setting", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task An_analytics_line_cut_short_by_a_crash_stays_apart_from_the_next_event()
    {
        var folder = Directory.CreateTempSubdirectory("vorlane-hostile-analytics-").FullName;
        try
        {
            var file = Path.Combine(folder, LocalAnalytics.FileName);
            // One whole line, then a fragment without a line end, as a write that was broken off
            // leaves it.
            File.WriteAllText(file, "{\"time\":\"2026-12-23T02:00:00+00:00\",\"event\":\"level_start\",\"parameter\":null}\n{\"time\":\"2026-12-2");
            var analytics = new LocalAnalytics(folder, f.World.Log);
            // The dependency check and the switch for collection both come before the event is
            // logged.
            await analytics.CheckAndFixDependenciesAsync();
            analytics.SetAnalyticsCollectionEnabled(true);
            analytics.LogEvent(AnalyticsNames.EventLevelStart);

            var lines = File.ReadAllLines(file);
            // Three lines mean that the new event started on a line of its own; joined to the
            // fragment it would make two, the last of them unreadable as JSON.
            Assert.Equal(3, lines.Length);
            Assert.Equal("{\"time\":\"2026-12-2", lines[1]);
            using var last = System.Text.Json.JsonDocument.Parse(lines[2]);
            Assert.Equal("level_start", last.RootElement.GetProperty("event").GetString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
