/*
 * Gives the panel tests a world where panels open from their templates and ads do as they are
 * told. The constructor copies the templates, builds the managers, canvas and player dormant,
 * links them and only then awakens them, so a test starts from a settled scene with an empty call
 * list. Tests open panels through Popup, press buttons by path and read the results from Ads,
 * Settings or the flow fixture underneath. UiCountingStore can be passed in as the store to count
 * writes, and UiScriptedAds holds an ad's continuation until the test ends the ad.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;
using Vorlane.Game.Services;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>
/// A level hub with the game's own panel templates: the settings manager with scripted ads, the
/// popup manager, the item manager, a canvas as the UI root and a player with an empty item list.
/// </summary>
public sealed class UiPanelFixture : IDisposable
{
    /// <summary>
    /// Holds the folder, world and clock that everything else here lives in, so disposing it is the
    /// whole clean-up.
    /// </summary>
    public readonly FlowFixture Flow;
    public readonly UiScriptedAds Ads = new();
    public readonly GameSettingMgr Settings;
    public readonly GameMgr Game;
    public readonly PopupMgr Popup;
    public readonly GamePlayMgr Play;
    public readonly UiMgr Ui;
    public readonly CharacterAction Player;

    /// <summary>
    /// A test may pass its own store, for example to count the writes.
    /// </summary>
    public UiPanelFixture(IPreferenceStore? store = null)
    {
        Flow = new FlowFixture(preferences: store);
        // Comes before any panel is opened, since panels are loaded from the fixture's own folder.
        CopyPanelTemplates();
        World.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        Settings = Flow.AddSettings();
        // The scripted ads sit behind the game's BaseAds, so calls pass through its logic before
        // they are recorded.
        Settings.adsBase = new BaseAds(Ads, World.Time);

        // The hub, canvas and player stay dormant until their references to each other are set.
        // Awakening one earlier would start its components with fields still null.
        var hub = World.CreateDormant("GameMgr");
        Popup = hub.AddComponent<PopupMgr>();
        Play = hub.AddComponent<GamePlayMgr>();
        Game = hub.AddComponent<GameMgr>();
        Game.gamePlayMgr = Play;

        var canvas = World.CreateDormant("Canvas");
        canvas.AddComponent<Canvas>();
        Ui = canvas.AddComponent<UiMgr>();
        Ui.mainCanvas = canvas.Transform;

        var player = World.CreateDormant("Player");
        Player = player.AddComponent<CharacterAction>();
        Game._characterAction = Player;
        Game._uiMgr = Ui;
        World.Awaken(hub);
        World.Awaken(canvas);
        World.Awaken(player);
        T.Step();
        // Forgets the ad calls made during start-up, so tests can compare the list with exactly
        // what they caused.
        Ads.Calls.Clear();
    }

    public Testing.TestWorld T => Flow.T;
    public World World => Flow.World;
    public Transform Canvas => Ui.mainCanvas!;

    /// <summary>A live item of the level, as the item manager spawns them.</summary>
    public Item Item(string name, ItemType type = ItemType.obj, int idLock = 0, string sprite = "")
    {
        var obj = World.CreateDormant(name);
        var item = obj.AddComponent<Item>();
        item.nameItem = name;
        item.itemType = type;
        item.idLock = idLock;
        // An empty sprite falls back to the item's name: "Key" gets "Icon_Key".
        item._spriteShow = sprite.Length > 0 ? sprite : "Icon_" + name;
        World.Awaken(obj);
        return item;
    }

    /// <summary>
    /// A panel that was never opened fails here at once; a missing component comes back as null and
    /// fails at its first use.
    /// </summary>
    public static T Panel<T>(Transform? panel) where T : Component => panel!.SceneObject.GetComponent<T>()!;

    public static Button ButtonAt(Transform root, string path) => root.Find(path)!.SceneObject.GetComponent<Button>()!;

    public static void Press(Transform root, string path) => ButtonAt(root, path).Press();

    public void Touch(int finger, TouchPhase phase, float x, float y) => Flow.G.Touch(finger, phase, x, y);

    /// <summary>The panel templates under test are the shipped ones.</summary>
    void CopyPanelTemplates()
    {
        var from = Path.Combine(FlowFixture.GameContent, "resources");
        var to = Path.Combine(Flow.Folder, "resources");
        // The copy goes into a folder that must already exist, and it throws if a template of the
        // same name is there, as it does not overwrite.
        foreach (var file in Directory.GetFiles(from, "UI_*.json")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        // Only this subfolder is created here, because File.Copy makes no folders.
        Directory.CreateDirectory(Path.Combine(to, "UI"));
        foreach (var file in Directory.GetFiles(Path.Combine(from, "UI"), "*.json")) File.Copy(file, Path.Combine(to, "UI", Path.GetFileName(file)));
    }

    public void Dispose() => Flow.Dispose();
}

/// <summary>A store that counts its writes.</summary>
public sealed class UiCountingStore : IPreferenceStore
{
    readonly MemoryPreferenceStore inner = new();
    /// <summary>
    /// Counts calls, not changes: setting the same value twice adds two, and deleting a key that
    /// isn't there adds one. Reads are not counted.
    /// </summary>
    public int Writes;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public void SetInt(string key, int value) { Writes++; inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Writes++; inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Writes++; inner.SetString(key, value); }
    public void DeleteKey(string key) { Writes++; inner.DeleteKey(key); }
}

/// <summary>Ads under the test's control: what is loaded, every call made, and the open advertisement's continuation.</summary>
public sealed class UiScriptedAds : IAds
{
    /// <summary>
    /// What is loaded changes only when a test sets it. Showing an ad does not use it up, so the
    /// same flag serves a second show.
    /// </summary>
    public bool InterLoaded;
    public bool HintReady;
    public bool ReviveReady;
    public readonly List<string> Calls = new();
    /// <summary>
    /// The continuation of the interstitial on show. It is null when none is open or when the
    /// caller gave none.
    /// </summary>
    public Action? OpenInterstitial;
    public Action? OpenReward;

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>The player closes the interstitial on show.</summary>
    public void CloseInterstitial()
    {
        // The field is emptied before the call, so a continuation that opens another ad keeps its
        // new one, and closing twice runs nothing the second time.
        var next = OpenInterstitial;
        OpenInterstitial = null;
        next?.Invoke();
    }

    /// <summary>The player watches the rewarded advertisement to its end.</summary>
    public void EarnReward()
    {
        // Takes and clears the continuation first, for the same reason as with the interstitial.
        var next = OpenReward;
        OpenReward = null;
        next?.Invoke();
    }

    public void Init() => Calls.Add(nameof(Init));
    public void Request_Banner() => Calls.Add(nameof(Request_Banner));
    public void Request_Banner_Medium() => Calls.Add(nameof(Request_Banner_Medium));
    public void Request_Interstitials() => Calls.Add(nameof(Request_Interstitials));
    public void Request_Reward_Revive() => Calls.Add(nameof(Request_Reward_Revive));
    public void Request_Reward_Hint() => Calls.Add(nameof(Request_Reward_Hint));
    public void Func_Show_Banner() => Calls.Add(nameof(Func_Show_Banner));
    public void Func_Hide_Banner() => Calls.Add(nameof(Func_Hide_Banner));
    public void Func_Show_Banner_Medium() => Calls.Add(nameof(Func_Show_Banner_Medium));
    /// <summary>
    /// Recorded under the same name as the overload without a position, so a test can't tell the
    /// two apart.
    /// </summary>
    public void Func_Show_Banner_Medium(Vector2 pos) => Calls.Add(nameof(Func_Show_Banner_Medium));
    public void Func_Hide_Banner_Medium() => Calls.Add(nameof(Func_Hide_Banner_Medium));
    public bool Return_Inter_Ready() => InterLoaded;
    public bool Return_Reward_Revive_Ready() => ReviveReady;
    public bool Return_Reward_Hint_Ready() => HintReady;

    /// <summary>
    /// With nothing loaded the continuation runs at once, inside this call, so the game goes on
    /// without an ad. With one loaded it waits for CloseInterstitial. The isShow argument has no
    /// effect here.
    /// </summary>
    public void Func_Show_Inter(Action? actionCallBack, bool isShow)
    {
        Calls.Add(nameof(Func_Show_Inter));
        if (InterLoaded) OpenInterstitial = actionCallBack;
        else actionCallBack?.Invoke();
    }

    /// <summary>
    /// Unlike the interstitial, an ad that isn't ready drops the continuation: no reward without a
    /// video. The attempt is recorded either way.
    /// </summary>
    public void Func_Show_Reward(bool isHint, Action? actionCallBack)
    {
        Calls.Add(isHint ? "Reward_Hint" : "Reward_Revive");
        bool ready = isHint ? HintReady : ReviveReady;
        if (ready) OpenReward = actionCallBack;
    }
}
