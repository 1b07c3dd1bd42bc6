using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;
using Vorlane.Game.UI;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>
/// A minimal level: the hub with its popup and sound managers (sounds recorded), a UI root with
/// the control HUD and the mini panel already made, and a player with a camera at its eye.
/// Items written with <see cref="WriteTemplate"/> land in the fixture's own content folder.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    public readonly FlowFixture Flow = new();
    public readonly RecordingAudioBackend Audio = new();
    public readonly GameMgr Game;
    public readonly SoundMgr Sound;
    public readonly PopupMgr Popup;
    public readonly UiMgr Ui;
    public readonly CharacterAction Player;
    public readonly Camera Camera;
    public readonly SceneObject Control;
    public readonly SceneObject Mini;

    public WorldFixture()
    {
        World.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        World.Audio.Backend = Audio;
        var hub = World.CreateDormant("GameMgr");
        Popup = hub.AddComponent<PopupMgr>();
        Sound = hub.AddComponent<SoundMgr>();
        Sound.audioSource = hub.AddComponent<AudioSource>();
        Sound.audio_OpenDoor = Clip("OpenDoor");
        Sound.audio_WoodOpen = Clip("WoodOpen");
        Sound.audio_DoorLock = Clip("DoorLock");
        Game = hub.AddComponent<GameMgr>();

        var canvas = World.CreateDormant("Canvas");
        canvas.AddComponent<Canvas>();
        Ui = canvas.AddComponent<UiMgr>();
        Ui.mainCanvas = canvas.Transform;
        Control = World.CreateObject("UI_UserControl", canvas.Transform);
        Mini = World.CreateObject("UI_Mini", canvas.Transform);
        Mini.SetActive(false);
        Popup.popup_Control = Control.Transform;
        Popup.popup_Mini = Mini.Transform;

        var player = World.CreateDormant("Player");
        Player = player.AddComponent<CharacterAction>();
        var eye = World.CreateObject("Camera", player.Transform);
        eye.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Camera = eye.AddComponent<Camera>();
        Player._characterData._mainCamera = Camera;

        Game._characterAction = Player;
        Game._uiMgr = Ui;
        World.Awaken(hub);
        World.Awaken(canvas);
        World.Awaken(player);
    }

    public TestWorld T => Flow.T;
    public World World => Flow.World;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public static AudioClip Clip(string name) => new(name, new float[441]);

    /// <summary>One-shots recorded for the clip, as (volume heard).</summary>
    public List<float> OneShots(string clip) =>
        Audio.Records.Where(r => r.Kind == AudioRecordKind.OneShot && r.ClipName == clip).Select(r => r.Volume).ToList();

    /// <summary>Writes a template file under the fixture's resources folder ("Items/Axe" → resources/Items/Axe.json).</summary>
    public void WriteTemplate(string path, string json)
    {
        var file = Path.Combine(Flow.Folder, "resources", path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Dispose() => Flow.Dispose();
}
