using System.Numerics;
using Vorlane.LevelBuilder.Scene;

namespace Vorlane.LevelBuilder.Build;

/// <summary>The patrol, the spawn groups, the level's managers, the player and the enemy.</summary>
public sealed partial class House
{
    /// <summary>
    /// Template paths that Managers joins into one itemsSpawn list, normal ones first. The special
    /// paths must stay equal to the ones Variants yields, whose items carry _isSpecial.
    /// </summary>
    static readonly string[] NormalSpawns = ["Items/Knife", "Items/Hammer"];
    static readonly string[] SpecialSpawns = ["House/PassUnlock", "House/Candle"];

    /// <summary>
    /// Null until Managers runs, which sets gamePlay itself and gets monitor and joystick set
    /// through Hud. Player reads the last two, so it has to come later.
    /// </summary>
    Node gamePlay = null!, monitor = null!;
    PathRef joystick = null!;

    /// <summary>
    /// The control HUD stands ready in the level's canvas, so the player's controller can hold
    /// its stick; the popup manager shows this one instead of making another. A driver beside it
    /// runs the HUD's heart trace from the player's distance to the enemy.
    /// </summary>
    void Hud(Node ui, Node game)
    {
        var hud = Instance(ui, "UI_UserControl", "UI_UserControl", Vector3.Zero);
        joystick = new PathRef(hud.Path + "/Joystick");
        var heart = ui.Add("Heartbeat");
        heart.With("HeartbeatController").Set("lineGraph", new PathRef(hud.Path + "/HeartMonitor/Line"))
            .Set("positionObj", new PathRef(hud.Path + "/HeartMonitor/Line/Blip")).Set("audioHeart", "heartbeat")
            .Set("rateText", new PathRef(hud.Path + "/HeartMonitor/Rate/Words")).Set("monitorFrame", new PathRef(hud.Path + "/HeartFrame"));
        monitor = heart;
        game.Components.First(c => c.Type == "PopupMgr").Set("popup_Control", new Ref(hud));
    }

    /// <summary>
    /// The captions of what is heard and the flash of a full jump scare, over the view and the
    /// HUD but under the panels, on a canvas of their own so they stay while the HUD is hidden
    /// (the kill is captioned too).
    /// </summary>
    void Captions()
    {
        var captions = Root("Captions");
        captions.With("RectTransform").Set("AnchorMin", Vector2.Zero).Set("AnchorMax", Vector2.One).Set("SizeDelta", Vector2.Zero);
        captions.With("Canvas").Set("SortOrder", 40);
        captions.With("ScareFlash");
        captions.With("CaptionBar");
    }

    /// <summary>
    /// Patrol points on both floors, away from furniture, and none in a room with one way out:
    /// the enemy's next walk never ends where a player may be cornered. The last one, by the
    /// study, is never where the enemy starts.
    /// </summary>
    List<Node> Patrol()
    {
        var root = Root("Patrol");
        var points = new (string, Vector3)[]
        {
            ("Parlour", V(7.6f, 0, 3.3f)), ("Store", V(14.6f, 0, 2.4f)), ("Hall middle", V(8.0f, 0, 5.8f)),
            ("Hall east", V(14.8f, 0, 5.0f)), ("Kitchen", V(4.6f, 0, 8.3f)), ("Dining", V(7.0f, 0, 8.0f)),
            ("Pantry", V(14.4f, 0, 9.3f)), ("Landing west", V(2.0f, Upper, 5.3f)), ("Landing middle", V(8.0f, Upper, 5.2f)),
            ("Landing east", V(15.5f, Upper, 4.8f)), ("Box room", V(13.0f, Upper, 9.5f)), ("Hall by the store", V(11.4f, 0, 4.8f)),
            ("Hall west", V(3.6f, 0, 5.3f)),
        };
        return points.Select(p => root.Add(p.Item1, p.Item2)).ToList();
    }

    /// <summary>Where the loose items may turn up: one item per group, any candidate in it.</summary>
    Node SpawnPoints()
    {
        var root = Root("SpawnPoints");
        var normal = root.Add("Normal");
        Group(normal, "Hall", V(0.6f, 0.9f, 6.3f), V(5.0f, 0.02f, 6.5f));
        Group(normal, "Kitchen", V(3.2f, 0.8f, 9.4f), V(1.2f, 0.94f, 11.6f));
        Group(normal, "Dining", V(8.3f, 0.82f, 9.6f), V(9.7f, 0.82f, 9.4f));
        Group(normal, "Guest room", V(0.8f, Upper + 0.9f, 1.6f), V(3.6f, Upper + 0.02f, 0.5f));
        Group(normal, "Store", V(15.3f, 0.52f, 0.7f), V(15.5f, 0.02f, 3.5f));
        Group(normal, "Bedroom", V(4.3f, Upper + 0.84f, 11.6f), V(4.6f, Upper + 0.02f, 9.9f));
        var special = root.Add("Special");
        Group(special, "Landing", V(6.0f, Upper + 0.02f, 6.5f), V(1.2f, Upper + 0.77f, 6.45f));
        Group(special, "Washroom", V(12.2f, Upper + 0.02f, 1.0f), V(12.4f, Upper + 0.02f, 3.3f));
        Group(special, "Store", V(14.9f, 0.02f, 1.4f));
        Group(special, "Library", V(8.0f, Upper + 0.78f, 2.0f), V(6.0f, Upper + 0.02f, 3.2f));
        Group(special, "Box room", V(13.5f, Upper + 0.02f, 9.0f), V(15.3f, Upper + 0.62f, 10.0f));
        root.With("ItemsPos").Set("m_normalPos", new Ref(normal)).Set("m_specialPos", new Ref(special));
        return root;
    }

    static void Group(Node parent, string name, params Vector3[] candidates)
    {
        var g = parent.Add(name);
        // Spots are numbered from 1, so two candidates give "Spot 1" and "Spot 2", and the Bath
        // group with its single candidate gives only "Spot 1".
        for (int i = 0; i < candidates.Length; i++) g.Add($"Spot {i + 1}", candidates[i]);
    }

    void Managers(Node spawn)
    {
        var game = Root("GameMgr");
        var ui = Root("UiMgr");
        gamePlay = Root("GamePlayMgr");
        var spawned = Root("Spawned");
        player = new Node("Player");
        lurker = new Node("Lurker") { Template = "Enemy/Lurker", Position = V(8f, 0, 5.4f) };

        game.With("GameMgr")
            .Set("_characterAction", new Ref(player)).Set("personController", new Ref(player)).Set("_uiMgr", new Ref(ui))
            .Set("lurkerAIController", new Ref(lurker)).Set("gamePlayMgr", new Ref(gamePlay));
        game.With("PopupMgr");
        game.With("SoundMgr")
            .Set("audioSource", new Ref(game)).Set("audio_OpenDoor", "door_open").Set("audio_DoorLock", "door_locked")
            .Set("audio_Attack", "attack").Set("audio_JumpScare", "jump_scare").Set("audio_BedScare", "bed_scare").Set("audio_WoodOpen", "wood_open");
        game.With("AudioSource");

        ui.With("Canvas").Set("SortOrder", 0);
        ui.With("RectTransform").Set("AnchorMin", Vector2.Zero).Set("AnchorMax", Vector2.One).Set("SizeDelta", Vector2.Zero);
        ui.With("UiMgr").Set("mainCanvas", new Ref(ui));
        Hud(ui, game);
        Captions();

        gamePlay.With("GamePlayMgr")
            .Set("roomStart", new Ref(gamePlay))
            .Set("itemsSpawn", NormalSpawns.Concat(SpecialSpawns).ToList())
            .Set("itemPos", new Ref(spawn))
            .Set("parentTrans", new Ref(spawned))
            .Set("puzzleObj", new PathRef(puzzlePath))
            .Set("items", placedItems.Select(i => new Ref(i)).ToList());
        gamePlay.With("RoomStart").Set("doorStart", new Ref(studyDoor)).Set("keyStart", new Ref(studyKey));

        var nav = Root("Navigation");
        nav.With("NavMeshSurface").Set("AgentRadius", 0.3f).Set("AgentHeight", 1.8f).Set("MaxClimb", 0.3f)
            .Set("CellSize", 0.1f).Set("LayerMask", NavMask);
        Root("Ambience").With("AudioSource").Set("Clip", "ambience").Set("Loop", true).Set("PlayOnActivate", true).Set("Volume", 0.5f);
    }

    void Player()
    {
        roots.Add(player);
        player.Tag = "Player";
        player.Layer = PlayerLayer;
        player.Position = PlayerStart;
        var camera = player.Add("Camera", V(0, 1.4f, 0));
        camera.Tag = "MainCamera";

        player.With("CharacterController").Set("Height", 1.5f).Set("Radius", 0.28f).Set("Center", V(0, 0.75f, 0))
            .Set("StepOffset", 0.25f).Set("SlopeLimit", 50f);
        player.With("AudioSource").Set("Volume", 0.6f);
        player.With("CrouchHold");
        player.With("CharacterAction")
            .Set("posCheck", V(0, 1.4f, 0))
            .Set("_characterData", new Record().Set("_mainCamera", new Ref(camera)).Set("_layerCheck", InteractMask).Set("_layerBlock", LookBlockMask).Set("_rangeCheck", 2.0f))
            .Set("characterController", new Ref(player)).Set("firstPersonController", new Ref(player))
            .Set("_defaultHeight", 1.5f).Set("_standDownHeight", 0.75f)
            .Set("_defaultCamPos", V(0, 1.4f, 0)).Set("_standDownCamPos", V(0, 0.65f, 0));
        player.With("FirstPersonController")
            .Set("m_IsWalking", true).Set("m_WalkSpeed", 1.7f).Set("m_RunSpeed", 3.2f).Set("m_RunstepLenghten", 0.7f)
            .Set("m_StickToGroundForce", 10f).Set("m_GravityMultiplier", 2f)
            .Set("m_MouseLook", new Record().Set("XSensitivity", 2f).Set("YSensitivity", 2f).Set("clampVerticalRotation", true)
                .Set("MinimumX", -80f).Set("MaximumX", 80f).Set("smooth", false))
            .Set("m_StepInterval", 2.2f)
            .Set("m_FootstepSounds", new List<string> { "footstep_1", "footstep_2", "footstep_3", "footstep_4" })
            .Set("m_LandSound", "land")
            .Set("_characterAction", new Ref(player)).Set("_AITrans", new Ref(lurker))
            .Set("moveJoystick", joystick).Set("heartbeatController", new Ref(monitor));

        camera.With("Camera").Set("FieldOfView", 62f).Set("NearClip", 0.05f).Set("FarClip", 40f)
            .Set("Background", new Vorlane.Engine.Color(0.004f, 0.005f, 0.008f));
        camera.With("AudioListener");
        camera.With("ViewComfort");
        camera.With("Animator")
            .Set("States", new List<Record>
            {
                new Record().Set("Name", "Intro").Set("Length", 7f).Set("Loop", false)
                    .Set("Events", new List<Record> { new Record().Set("Time", 1f).Set("Operation", "Event_Start") }),
            })
            .Set("DefaultState", "Intro");
        // Waking on the study floor: looking up at the ceiling, sitting up, then standing to face the door.
        camera.With("IntroCameraPose").Set("State", "Intro")
            .Set("Positions", new List<Vector3> { V(0.35f, 0.25f, -0.5f), V(0.3f, 0.3f, -0.45f), V(0.15f, 0.75f, -0.2f), V(0.05f, 1.3f, 0), V(0, 1.4f, 0) })
            .Set("Angles", new List<Vector3> { V(-70, 30, 25), V(-35, 75, 15), V(12, -40, 6), V(18, -80, 0), V(0, 0, 0) });
        camera.With("CameraEventStart");
        // Eyes used to the dark: a faint cold glow so the nearest things stay readable.
        Shapes.Light(camera, "Night eyes", V(0, 0.1f, 0.1f), new Vorlane.Engine.Color(0.55f, 0.6f, 0.8f), 0.16f, 3.2f);
    }

    void Enemy(List<Node> patrol)
    {
        roots.Add(lurker);
        // Override changes a component the Enemy/Lurker template brings with it, where With would
        // add one. Only the patrol points are set here, as references to nodes of this level that
        // the template cannot know.
        lurker.Override("LurkerAIController")
            .Set("fsm_Walk", new Record().Set("pointMove", patrol.Select(p => new Ref(p)).ToList()));
    }
}

public sealed partial class House
{
    /// <summary>The spawned item variants: the code note and a candle, both drawn at the special spawn points.</summary>
    public static IEnumerable<(string Path, Node Node)> Variants()
    {
        // The method is an iterator, so every pass over it builds fresh nodes. They join no parent
        // here; the path beside each one is what SpecialSpawns names.
        var note = new Node("PassUnlock") { Template = "Items/PassUnlock" };
        note.Override("Item").Set("_isSpecial", true);
        yield return ("House/PassUnlock", note);
        var candle = new Node("Candle") { Template = "Items/Candle" };
        candle.Override("Item").Set("nameItem", "Tallow candle").Set("_isSpecial", true);
        yield return ("House/Candle", candle);
    }

    /// <summary>Puts the player at a spot with the look already handed over, for viewing a room in the window.</summary>
    public static void MovePlayer(List<Node> roots, float[] start)
    {
        // The array needs at least four numbers: x, y, z and the yaw in degrees. { 3, 0.02, 1.7,
        // 90 } puts the player at the usual start, turned a quarter; a shorter array throws, and
        // so does a list without a root named "Player".
        var player = roots.First(r => r.Name == "Player");
        player.Position = new Vector3(start[0], start[1], start[2]);
        player.Rotation = new Vector3(0, start[3], 0);
        var camera = player.Find("Camera");
        // The old Animator has to go before the short one is added, or the camera would carry two.
        // Without IntroCameraPose the camera keeps its standing place instead of being posed on
        // the floor.
        camera.Components.RemoveAll(c => c.Type is "Animator" or "IntroCameraPose");
        // A blink of an opening whose end event still starts the player, so the HUD and the look come on.
        camera.With("Animator")
            .Set("States", new List<Record>
            {
                new Record().Set("Name", "Intro").Set("Length", 0.1f).Set("Loop", false)
                    .Set("Events", new List<Record> { new Record().Set("Time", 0.05f).Set("Operation", "Event_Start") }),
            })
            .Set("DefaultState", "Intro");
    }
}
