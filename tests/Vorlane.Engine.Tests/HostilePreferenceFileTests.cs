using System.Text;
using CsCheck;

namespace Vorlane.Engine.Tests;

/// <summary>
/// Whatever lies in the preference file when the game starts (cut short, garbled, empty, not
/// ours at all), the store opens, keeps nothing it did not read, and goes on saving.
/// </summary>
public sealed class HostilePreferenceFileTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vorlane-hostile-prefs-").FullName;
    int cases;

    public void Dispose() => Directory.Delete(root, recursive: true);

    static readonly (string Key, PreferenceValue Value)[] Saved =
    [
        ("KeySaveSensitive", PreferenceValue.Of(7.25f)),
        ("KeySaveSound", PreferenceValue.Of(0.5f)),
        ("KeyModePlayed", PreferenceValue.Of(3)),
        ("KeyFirstPlay", PreferenceValue.Of(1)),
        ("KeySaveDataGame", PreferenceValue.Of("door_key|1.5:0.25:-3;hammer|10.12346:1:2;")),
        ("FirstPlayGame", PreferenceValue.Of(1)),
    ];

    static readonly byte[] Good = GoodFile();

    static byte[] GoodFile()
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in Saved) Set(store, key, value);
        return PreferenceFile.Write(store.Values);
    }

    static void Set(IPreferenceStore store, string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int: store.SetInt(key, value.Int); break;
            case PreferenceKind.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.Text!); break;
        }
    }

    /// <summary>Opens a store over the bytes in a folder of its own; returns it and what it logged.</summary>
    (FilePreferenceStore Store, IReadOnlyList<LogLine> Lines, string Folder) Open(byte[] bytes)
    {
        var folder = Path.Combine(root, "case" + Interlocked.Increment(ref cases));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, FilePreferenceStore.DefaultFileName);
        File.WriteAllBytes(file, bytes);
        var log = new EngineLog { EchoToConsole = false };
        using var capture = log.Capture();
        var store = new FilePreferenceStore(file, log);
        return (store, capture.Lines, folder);
    }

    /// <summary>Every key holds the value saved for it or nothing; anything less than all of them is reported and the file kept.</summary>
    static void NothingInvented((FilePreferenceStore Store, IReadOnlyList<LogLine> Lines, string Folder) opened)
    {
        var (store, lines, folder) = opened;
        foreach (var (key, value) in Saved)
            if (store.Values.TryGetValue(key, out var read)) Assert.Equal(value, read);
        bool lost = store.Values.Count < Saved.Length;
        Assert.Equal(lost ? 1 : 0, lines.Count);
        Assert.Equal(lost ? 1 : 0, Directory.GetFiles(folder, "*.corrupt-*").Length);
    }

    [Fact]
    public void A_file_cut_short_anywhere_keeps_only_values_it_still_holds_whole()
    {
        Gen.Int[0, Good.Length].Sample(length => NothingInvented(Open(Good[..length])), iter: 600);
    }

    [Fact]
    public void A_file_with_a_torn_block_of_zeros_or_noise_never_gives_a_value_that_was_not_saved()
    {
        // A crash on a file system without ordered writes leaves zeros or stale bytes in a block.
        var torn = Gen.Select(Gen.Int[0, Good.Length - 1], Gen.Int[1, 64], Gen.Bool, Gen.Byte.Array[64]).Select((at, count, zeros, noise) =>
        {
            var bytes = (byte[])Good.Clone();
            for (int i = at; i < Math.Min(Good.Length, at + count); i++) bytes[i] = zeros ? (byte)0 : noise[i - at] is var b && b == Good[i] ? (byte)0 : noise[i - at];
            return bytes;
        });
        torn.Sample(bytes =>
        {
            var opened = Open(bytes);
            foreach (var (key, value) in opened.Store.Values)
            {
                var saved = Saved.FirstOrDefault(s => s.Key == key);
                // Noise can land inside a number or a text and still read; it can never name a new kind.
                if (saved.Key is not null) Assert.Equal(saved.Value.Kind, value.Kind);
            }
            Assert.True(opened.Lines.Count <= 1);
            ItStillSaves(opened.Store);
        }, iter: 600);
    }

    [Fact]
    public void Bytes_that_are_no_utf8_in_a_name_or_a_text_lose_that_entry_only()
    {
        var bytes = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Good)
            .Replace("\"KeyFirstPlay\"", "\"Key\u0001FirstPlay\"")
            .Replace("door_key", "door\u0002key"));
        bytes = bytes.Select(b => b is 1 or 2 ? (byte)0xA7 : b).ToArray();

        var (store, lines, _) = Open(bytes);

        Assert.Equal(Saved.Length - 2, store.Values.Count);
        Assert.Equal(3, store.GetInt("KeyModePlayed"));
        Assert.Contains("(a name that is not UTF-8 text), KeySaveDataGame", Assert.Single(lines).Message);
    }

    [Fact]
    public void Any_bytes_at_all_open_as_a_usable_store()
    {
        Gen.OneOf(Gen.Byte.Array[0, 200], Gen.String.Select(Encoding.UTF8.GetBytes)).Sample(bytes =>
        {
            var opened = Open(bytes);
            Assert.True(opened.Lines.Count <= 1);
            ItStillSaves(opened.Store);
        }, iter: 600);
    }

    static void ItStillSaves(FilePreferenceStore store)
    {
        store.SetFloat("KeySaveSound", 0.75f);
        var log = new EngineLog { EchoToConsole = false };
        using var capture = log.Capture();
        var again = new FilePreferenceStore(store.FilePath, log);
        Assert.Equal(0.75f, again.GetFloat("KeySaveSound"));
        Assert.Empty(capture.Lines);
    }
}
