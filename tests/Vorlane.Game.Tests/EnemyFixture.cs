using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Vorlane.Engine;
using Vorlane.Game.Enemy;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.Player;
using Vorlane.Game.UI;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>
/// A small level for the enemy: the hub with its sound manager, a player capsule tagged "Player"
/// on layer 12, optionally a baked floor, and the shipped enemy template with the patrol points
/// given. Walls, doors and hiding places are added by the tests on the template's layers.
/// </summary>
public sealed class EnemyFixture : IDisposable
{
    public const int WallLayer = 0;
    public const int InteractLayer = 8;
    public const int HideLayer = 11;
    public const int PlayerLayer = 12;

    /// <summary>Beyond the sight mask: what lies here never blocks the view.</summary>
    public const int ClearLayer = 16;

    public readonly GameTestWorld G;
    public readonly TestWorld T;
    public readonly RecordingAudioBackend Audio = new();
    public readonly GameMgr Hub;
    public readonly SoundMgr Sound;
    public readonly CharacterAction Player;
    public LurkerAIController Enemy = null!;

    public EnemyFixture(int seed = 1, bool floor = true)
    {
        G = new GameTestWorld(seed, contentRoot: FlowFixture.GameContent, ads: GameTestWorld.ShippedAds(FlowFixture.GameContent));
        T = G.T;
        World.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        World.Audio.Backend = Audio;

        if (floor) AddFloor();
        Player = AddPlayer();

        var hubObj = World.CreateDormant("Level");
        Hub = hubObj.AddComponent<GameMgr>();
        hubObj.AddComponent<PopupMgr>();
        hubObj.AddComponent<UiMgr>();
        Sound = hubObj.AddComponent<SoundMgr>();
        Sound.audioSource = hubObj.AddComponent<AudioSource>();
        Sound.audio_JumpScare = Clip("JumpScare");
        Sound.audio_BedScare = Clip("BedScare");
        Sound.audio_OpenDoor = Clip("OpenDoor");
        Hub._characterAction = Player;
        World.Awaken(hubObj);
    }

    public World World => T.World;

    static AudioClip Clip(string name) => new(name, new float[441], 44100);

    void AddFloor()
    {
        var obj = World.CreateObject("Floor");
        obj.Transform.Position = new Vector3(0f, -0.1f, 0f);
        obj.AddComponent<NavWalkable>();
        obj.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.2f, 30f);
    }

    CharacterAction AddPlayer()
    {
        var obj = World.CreateDormant("Player");
        obj.Tag = "Player";
        obj.Layer = PlayerLayer;
        var capsule = obj.AddComponent<CharacterController>();
        capsule.Height = 1.5f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0f, 0.75f, 0f);
        var player = obj.AddComponent<CharacterAction>();
        player.posCheck = new Vector3(0f, 1.4f, 0f);
        // Out of the enemy's range until a test places it.
        obj.Transform.Position = new Vector3(14f, 0f, 14f);
        World.Awaken(obj);
        return player;
    }

    /// <summary>The shipped enemy, filled with patrol points before it comes to life, as a level's overrides do.</summary>
    public LurkerAIController AddEnemy(params Vector3[] patrol)
    {
        var holder = World.CreateObject("Enemies");
        holder.SetActive(false);
        var points = World.CreateObject("PatrolPoints");
        var obj = World.Content.Instantiate(World.Content.LoadTemplate("Enemy/Lurker")!, holder.Transform);
        Enemy = obj.GetComponent<LurkerAIController>()!;
        for (int i = 0; i < patrol.Length; i++)
        {
            var p = World.CreateObject("Point" + i, points.Transform);
            p.Transform.Position = patrol[i];
            Enemy.fsm_Walk.pointMove.Add(p.Transform);
        }
        Hub.lurkerAIController = Enemy;
        holder.SetActive(true);
        return Enemy;
    }

    /// <summary>The settings manager of the start scene, which a level reached through the menu finds kept.</summary>
    public GameSettingMgr AddSettings()
    {
        var obj = World.CreateDormant("GameSettingMgr");
        var settings = obj.AddComponent<GameSettingMgr>();
        World.Awaken(obj);
        return settings;
    }

    public void Bake() => World.Navigation.Bake(new NavBakeSettings { CellSize = 0.2f });

    public BoxCollider AddBox(string name, Vector3 position, Vector3 size, int layer = WallLayer, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public void PlacePlayer(Vector3 position) => Player.Transform.Position = position;

    /// <summary>Hides the player in the zone as the hide button would (the zone's own reaction is the player's).</summary>
    public void Hide(Transform zone)
    {
        typeof(CharacterAction).GetField("isHidden", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(Player, true);
        typeof(CharacterAction).GetProperty(nameof(CharacterAction._tranHide))!.SetValue(Player, zone);
    }

    /// <summary>The enemy has just arrived where a pursuit took it, with the player as its target.</summary>
    public void ArriveInPursuit()
    {
        Enemy.isFind = true;
        Enemy.target = Player.Transform;
        Enemy.timeNow = 0f;
        Enemy.GotoState(Enemy.fsm_Walk);
        Enemy.fsm_Walk.destination = Enemy.thisTrans.Position;
    }

    public int OneShots(string clip) => Audio.Count(AudioRecordKind.OneShot, clip);

    public Animator EnemyAnimator => Enemy.dataBiding!.animator!;

    /// <summary>Frames until the condition holds, letting wall-clock timers fire; returns the real seconds it took.</summary>
    public double StepUntilReal(Func<bool> condition, double timeoutSeconds = 5) => T.StepUntilReal(condition, timeoutSeconds);

    public void Dispose()
    {
        foreach (var scene in World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                World.DestroyImmediate(root);
        G.Dispose();
    }
}
