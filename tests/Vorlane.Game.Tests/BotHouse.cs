using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Enemy;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>
/// A compact level for the bots, built from the shipped item, furniture and enemy templates.
/// Room A (x 0..6, z 0..6) is the start: a drawer with key 1, a crowbar, a knife, the code note
/// and a hiding niche behind a curtain in its north-east corner. A door locked with key 1 leads
/// north to room B (z 6..12): the ritual's bowl, star and candle spot, the dial lock with an
/// offering inside, a log box with an offering beneath its logs and a knife-opened compartment
/// holding the candle. Planks nailed across a doorway in B's east wall close off a closet with
/// the axe; behind it, through a tunnel too low to walk upright, lies a room with the body. The enemy patrols room D (x 6..12, z 0..6), east of A, behind a door
/// locked with a key that does not exist, or through an open doorway when the enemy is let loose.
/// </summary>
public static class BotHouse
{
    public const int PlayerLayer = 8;
    public const int HideLayer = 11;
    public static readonly Vector3 PlayerStart = new(3f, 0f, 1.5f);

    public static void Build(World world, bool enemyLocked = true)
    {
        var level = world.CreateObject("Level");
        var t = level.Transform;
        Floor(world, t);
        Walls(world, t);

        var door = Place(world, "World/Door", t, new Vector3(2.55f, 0f, 6f));
        var doorObj = door.GetComponent<NormalDoorObject>()!;
        doorObj._angle = -90f; // swings into room B, away from whoever opens it from A
        doorObj._isLockWithKey = true;
        doorObj._idKeyUnlock = 1;
        if (enemyLocked)
        {
            var enemyDoor = Place(world, "World/Door", t, new Vector3(6f, 0f, 2.55f), -90f).GetComponent<NormalDoorObject>()!;
            enemyDoor._isLockWithKey = true;
            enemyDoor._idKeyUnlock = 9;
        }

        var placed = new List<Item>();
        var drawer = Place(world, "World/Drawer", t, new Vector3(1f, 0f, 0.35f), 180f);
        var box = drawer.Transform.Find("DrawerBox")!;
        var key = ItemAt(world, "Items/Key", box, new Vector3(0f, 0.02f, 0f), placed, kinematic: true);
        key.idLock = 1;
        ItemAt(world, "Items/Crowbar", t, new Vector3(4.5f, 0f, 2.5f), placed);
        ItemAt(world, "Items/Knife", t, new Vector3(1.5f, 0f, 4f), placed);

        Hideout(world, t);

        var dialLock = Place(world, "World/DialLock", t, new Vector3(1f, 0f, 11.6f));
        ItemAt(world, "Items/Offering", dialLock.Transform, new Vector3(0f, 0.03f, 0f), placed, kinematic: true);
        var logBox = Place(world, "World/LogBox", t, new Vector3(4.6f, 0f, 11.6f));
        ItemAt(world, "Items/Offering", logBox.Transform, new Vector3(0f, 0.03f, 0f), placed, kinematic: true);
        var stand = Box(world, "Stand", t, new Vector3(3f, 0.45f, 11.6f), new Vector3(0.4f, 0.9f, 0.4f));
        var compartment = Place(world, "World/SecretKey", t, new Vector3(3f, 1.05f, 11.4f));
        ItemAt(world, "Items/Candle", compartment.Transform, new Vector3(0f, -0.14f, 0.06f), placed, kinematic: true);
        _ = stand;
        Spot(world, t, CharacterAction.TagBowl, new Vector3(1.5f, 0.8f, 8f), new Vector3(0.4f, 0.2f, 0.4f));
        Spot(world, t, CharacterAction.TagStarBlood, new Vector3(3f, 0.02f, 9f), new Vector3(1.4f, 0.04f, 1.4f));
        Spot(world, t, CharacterAction.TagCandle, new Vector3(4.5f, 0.8f, 8f), new Vector3(0.2f, 0.2f, 0.2f));

        // The planks carve the way shut instead of being baked in, so the closet joins the
        // walkable surface once they are gone.
        var plank = Place(world, "World/Plank", t, new Vector3(6f, 0f, 7.5f), 90f);
        var plankObstacle = plank.AddComponent<NavMeshObstacle>();
        plankObstacle.Center = new Vector3(0f, 1.1f, 0f);
        plankObstacle.Size = new Vector3(1.1f, 1.3f, 0.3f);
        ItemAt(world, "Items/Axe", t, new Vector3(7.5f, 0f, 8.2f), placed);
        ItemAt(world, "Items/Body", t, new Vector3(10.5f, 0f, 7.5f), placed);
        Tunnel(world, t);

        // Low enough for the tunnel, which the player crawls through.
        world.Navigation.Bake(new NavBakeSettings { CellSize = 0.1f, AgentHeight = 0.7f });
        plankObstacle.Carving = true;

        var (hud, joystick) = Hud(world, out var canvas);
        var hub = Hub(world, canvas, hud, dialLock.GetComponentInChildren<PuzzleObj>()!, placed, doorObj, key);
        var enemy = Enemy(world, hub, enemyLocked);
        Player(world, hub, joystick, enemy);
    }

    static void Floor(World world, Transform parent)
    {
        var floor = Box(world, "Floor", parent, new Vector3(6f, -0.1f, 6f), new Vector3(12f, 0.2f, 12f));
        floor.SceneObject.AddComponent<NavWalkable>();
    }

    static void Walls(World world, Transform t)
    {
        Wall(world, t, 0f, 0f, 6f, 0f);           // A south
        Wall(world, t, 0f, 0f, 0f, 12f);          // west of A and B
        Wall(world, t, 6f, 0f, 6f, 2.55f);        // A/D, below the enemy's doorway
        Wall(world, t, 6f, 3.45f, 6f, 6f);        // A/D, above it
        Wall(world, t, 6f, 0f, 12f, 0f);          // D south
        Wall(world, t, 12f, 0f, 12f, 6f);         // D east
        Wall(world, t, 9f, 6f, 12f, 6f);          // D north, beside the closet
        Wall(world, t, 0f, 6f, 2.55f, 6f);        // A/B, left of the door
        Wall(world, t, 3.45f, 6f, 9f, 6f);        // A/B right of the door, and the closet's south
        Wall(world, t, 0f, 12f, 6f, 12f);         // B north
        Wall(world, t, 6f, 6f, 6f, 7.05f);        // B east, below the planked doorway
        Wall(world, t, 6f, 7.95f, 6f, 12f);       // B east, above it
        Wall(world, t, 9f, 6f, 9f, 7.05f);        // closet east, beside the tunnel
        Wall(world, t, 9f, 7.95f, 9f, 9f);
        Wall(world, t, 6f, 9f, 12f, 9f);          // closet and room E north
        Wall(world, t, 12f, 6f, 12f, 9f);         // room E east
    }

    /// <summary>A 0.9 m high opening from the closet into room E, only to be crawled through.</summary>
    static void Tunnel(World world, Transform parent)
    {
        Box(world, "Lintel", parent, new Vector3(9f, 1.75f, 7.5f), new Vector3(1.2f, 1.7f, 0.9f));
        var zone = world.CreateObject("Tunnel", parent);
        zone.Tag = CharacterAction.TagTunnel;
        zone.Transform.Position = new Vector3(9f, 0.5f, 7.5f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.2f, 1f, 0.9f);
        trigger.IsTrigger = true;
    }

    static void Wall(World world, Transform parent, float x0, float z0, float x1, float z1)
    {
        var centre = new Vector3((x0 + x1) / 2f, 1.3f, (z0 + z1) / 2f);
        var size = new Vector3(MathF.Max(0.2f, MathF.Abs(x1 - x0)), 2.6f, MathF.Max(0.2f, MathF.Abs(z1 - z0)));
        Box(world, "Wall", parent, centre, size);
    }

    static BoxCollider Box(World world, string name, Transform parent, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    static SceneObject Place(World world, string template, Transform parent, Vector3 position, float yaw = 0f)
    {
        var obj = world.Content.Instantiate(world.Content.LoadTemplate(template)!, parent);
        obj.Transform.SetPositionAndRotation(position, MathX.Euler(new Vector3(0f, yaw, 0f)));
        return obj;
    }

    static Item ItemAt(World world, string template, Transform parent, Vector3 position, List<Item> placed, bool kinematic = false)
    {
        var obj = world.Content.Instantiate(world.Content.LoadTemplate(template)!, parent);
        if (parent.SceneObject.Name == "Level") obj.Transform.Position = position;
        else obj.Transform.LocalPosition = position;
        var body = obj.GetComponent<Rigidbody>();
        if (body is not null && kinematic) body.IsKinematic = true;
        var item = obj.GetComponent<Item>()!;
        placed.Add(item);
        return item;
    }

    static void Spot(World world, Transform parent, string tag, Vector3 position, Vector3 size)
    {
        var spot = Box(world, tag, parent, position, size, layer: PlayerLayer);
        spot.SceneObject.Tag = tag;
        spot.SceneObject.AddComponent<HighlightEffect>();
        var point = world.CreateObject(CharacterAction.NamePoint, spot.Transform);
        point.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
    }

    /// <summary>A niche in A's north-east corner behind a curtain; its zone reaches out into the room.</summary>
    static void Hideout(World world, Transform parent)
    {
        var zone = world.CreateObject("Hideout", parent);
        zone.Tag = CharacterAction.TagHiddenPos;
        zone.Layer = HideLayer;
        zone.Transform.Position = new Vector3(5.1f, 1f, 5.1f);
        zone.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 2f, 1.6f);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var curtain = world.CreateObject("Curtain", zone.Transform);
        Box(world, "Front", curtain.Transform, new Vector3(5.4f, 1.1f, 4.85f), new Vector3(1.1f, 2.2f, 0.05f), HideLayer);
        Box(world, "Side", curtain.Transform, new Vector3(4.85f, 1.1f, 5.4f), new Vector3(0.05f, 2.2f, 1.1f), HideLayer);
        zone.AddComponent<HideScript>().objActive = curtain;
        var spot = world.CreateObject(CharacterAction.NamePosHidden, zone.Transform);
        spot.Transform.Position = new Vector3(5.45f, 0f, 5.45f);
        spot.Transform.Rotation = MathX.Euler(new Vector3(0f, 225f, 0f));
    }

    static (SceneObject Hud, Joystick Stick) Hud(World world, out UiMgr ui)
    {
        var canvasObj = world.CreateDormant("Canvas");
        canvasObj.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        ui = canvasObj.AddComponent<UiMgr>();
        ui.mainCanvas = canvasObj.Transform;
        world.Awaken(canvasObj);
        var hud = world.Content.Instantiate(world.Content.LoadTemplate(PopupMgr.Key_UI_Control)!, canvasObj.Transform);
        return (hud, hud.GetComponentInChildren<Joystick>(includeInactive: true)!);
    }

    static GameMgr Hub(World world, UiMgr ui, SceneObject hud, PuzzleObj dialLock, List<Item> placed, NormalDoorObject door, Item key)
    {
        var obj = world.CreateDormant("GameMgr");
        var popups = obj.AddComponent<PopupMgr>();
        popups.popup_Control = hud.Transform;
        var sound = obj.AddComponent<SoundMgr>();
        sound.audioSource = obj.AddComponent<AudioSource>();
        sound.audio_OpenDoor = Clip(world, "door_open");
        sound.audio_DoorLock = Clip(world, "door_locked");
        sound.audio_JumpScare = Clip(world, "jump_scare");
        sound.audio_BedScare = Clip(world, "bed_scare");
        sound.audio_WoodOpen = Clip(world, "wood_open");
        var items = obj.AddComponent<GamePlayMgr>();
        var room = obj.AddComponent<RoomStart>();
        room.doorStart = door.SceneObject;
        room.keyStart = key.SceneObject;
        items.roomStart = room;
        items.itemsSpawn.Add(world.Content.LoadTemplate("Items/PassUnlock")!);
        items.items.AddRange(placed);
        items.puzzleObj = dialLock;
        var spawns = world.CreateObject("SpawnPoints");
        items.parentTrans = spawns.Transform;
        var positions = spawns.AddComponent<ItemsPos>();
        positions.m_normalPos = Group(world, spawns.Transform, "Normal", new Vector3(4.5f, 0.01f, 4.5f), new Vector3(2f, 0.01f, 3f));
        positions.m_specialPos = Group(world, spawns.Transform, "Special", new Vector3(3f, 0.01f, 3f));
        items.itemPos = positions;
        var game = obj.AddComponent<GameMgr>();
        game._uiMgr = ui;
        game.gamePlayMgr = items;
        world.Awaken(obj);
        return game;
    }

    static Transform Group(World world, Transform parent, string name, params Vector3[] candidates)
    {
        var holder = world.CreateObject(name, parent);
        var group = world.CreateObject("Group", holder.Transform);
        foreach (var c in candidates) world.CreateObject("Pos", group.Transform).Transform.Position = c;
        return holder.Transform;
    }

    static LurkerAIController Enemy(World world, GameMgr hub, bool locked)
    {
        var holder = world.CreateObject("Enemies");
        holder.SetActive(false);
        var enemyObj = world.Content.Instantiate(world.Content.LoadTemplate("Enemy/Lurker")!, holder.Transform);
        var enemy = enemyObj.GetComponent<LurkerAIController>()!;
        // Let loose, it also looks in on room A, where the player starts.
        Vector3[] patrol = locked
            ? [new(7.5f, 0f, 1.5f), new(10.5f, 0f, 4.5f), new(10.5f, 0f, 1.5f), new(7.5f, 0f, 4.5f)]
            : [new(7.5f, 0f, 1.5f), new(10.5f, 0f, 4.5f), new(1.5f, 0f, 2f), new(7.5f, 0f, 4.5f)];
        foreach (var p in patrol)
        {
            var point = world.CreateObject("PatrolPoint", holder.Transform);
            point.Transform.Position = p;
            enemy.fsm_Walk.pointMove.Add(point.Transform);
        }
        hub.lurkerAIController = enemy;
        holder.SetActive(true);
        return enemy;
    }

    static void Player(World world, GameMgr hub, Joystick stick, LurkerAIController enemy)
    {
        var obj = world.CreateDormant("Player");
        obj.Tag = "Player";
        obj.Layer = PlayerLayer;
        obj.Transform.Position = PlayerStart;
        var capsule = obj.AddComponent<CharacterController>();
        capsule.Height = 1.5f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0f, 0.75f, 0f);
        obj.AddComponent<AudioSource>();
        var player = obj.AddComponent<CharacterAction>();
        player.posCheck = new Vector3(0f, 1.4f, 0f);
        player._defaultCamPos = new Vector3(0f, 1.4f, 0f);
        player._standDownCamPos = new Vector3(0f, 0.6f, 0f);
        player._characterData._layerCheck = 1 | (1 << 8) | (1 << 9);
        player._characterData._rangeCheck = 2f;
        var body = obj.AddComponent<FirstPersonController>();
        body.m_IsWalking = true;
        body.m_WalkSpeed = 2f;
        body.m_RunSpeed = 4f;
        body.m_RunstepLenghten = 0.7f;
        body.m_StickToGroundForce = 10f;
        body.m_GravityMultiplier = 2f;
        body.m_StepInterval = 2f;
        body.m_FootstepSounds = [Clip(world, "footstep_1"), Clip(world, "footstep_2"), Clip(world, "footstep_3")];
        body.m_LandSound = Clip(world, "land");
        body.moveJoystick = stick;
        body._characterAction = player;
        body._AITrans = enemy.Transform;
        var eye = world.CreateObject("MainCamera", obj.Transform);
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LocalPosition = player._defaultCamPos;
        player._characterData._mainCamera = eye.AddComponent<Camera>();
        eye.AddComponent<CameraEventStart>();
        eye.AddComponent<BotHouseIntro>();
        hub._characterAction = player;
        hub.personController = body;
        world.Awaken(obj);
    }

    static AudioClip? Clip(World world, string name) => world.Audio.Clips.TryGet(name, out var clip) ? clip : null;
}

/// <summary>The fixture's opening: a short wait, then the same end event the opening animation raises.</summary>
public sealed class BotHouseIntro : Component
{
    public float seconds = 0.5f;
    bool done;

    protected override void OnFrame()
    {
        if (done) return;
        seconds -= World.Time.DeltaTime;
        if (seconds > 0f) return;
        done = true;
        GetComponent<CameraEventStart>()?.Event_Start();
    }
}
