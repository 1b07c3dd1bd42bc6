/*
 * Builds a small world in code, with no scene file, and reports the mean time and managed
 * allocation of one frame of it. Run attaches the platform services and sets the screen size
 * before Build creates the objects, then drives Frame through a warm-up and a measured stretch.
 * Frame sets the move axes, the touch and the enemy's place before it steps the world, so that
 * small set-up counts in both figures. These inputs depend only on the frame index.
 */
using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.Player;

namespace Vorlane.Bench;

/// <summary>
/// The player walking in circles on a floor with a finger steering the view, footsteps playing,
/// the enemy circling nearby and the heart monitor drawing and thumping: the cost of the
/// player's share of a frame and its garbage.
/// </summary>
public sealed class PlayerBenchmark : IBenchmark
{
    /// <summary>
    /// At 60 steps a second this is 50 simulated seconds, kept out of both figures so that
    /// first-run work such as JIT compilation does not weigh on the mean.
    /// </summary>
    const int Warmup = 3_000;
    const int Frames = 20_000;
    const double Dt = 1.0 / 60;

    public IReadOnlyList<string> Figures { get; } = ["player_frame_time", "player_frame_alloc"];

    public void Run(TextWriter output)
    {
        var log = new EngineLog { EchoToConsole = false };
        var world = new World(new WorldOptions { Seed = 1, Log = log });
        world.MakeCurrent();
        PlatformServices.Attach(world, new PlatformServices(new LocalAdSdk(world, new AdSettings()), new LocalAnalytics(null, log),
            new LocalNotificationService(null, log, new LogNotifier(log)),
            new LogUrlOpener(log), new HeadlessDisplay(world.Input)));
        world.Input.ScreenWidth = 1600;
        world.Input.ScreenHeight = 900;
        var (player, enemy) = Build(world);

        for (int i = 0; i < Warmup; i++) Frame(world, enemy, i);
        // Counts this thread alone, so allocation on other threads does not show. The Stopwatch
        // made next falls inside the count, but over 20,000 frames it is far below the 0.1 byte
        // printed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // The index carries on from the warm-up: starting again at 0 would make the motion jump
        // and send a second Began for a touch that is still down.
        for (int i = 0; i < Frames; i++) Frame(world, enemy, Warmup + i);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"player_frame_time: {watch.Elapsed.TotalMicroseconds / Frames:F1} us (whole frame, player at {player.Position})");
        output.WriteLine($"player_frame_alloc: {(double)allocated / Frames:F1} bytes/frame");
    }

    static void Frame(World world, Transform enemy, int i)
    {
        // A full turn takes about 628 frames, some 10.5 simulated seconds, so the warm-up covers
        // nearly five turns.
        float a = i * 0.01f;
        world.Input.ExtraMoveAxes = new Vector2(MathF.Sin(a), MathF.Cos(a));
        // One finger goes down on frame 0 and never lifts; its x swings between 950 and 1050, well
        // away from the stick placed at x 300.
        world.Input.Inject(new Touch(1, i == 0 ? TouchPhase.Began : TouchPhase.Moved, new Vector2(1000 + 50 * MathF.Sin(a * 3), 500)));
        enemy.Position = new Vector3(6f * MathF.Cos(a), 0f, 6f * MathF.Sin(a));
        world.RunFrame(Dt);
    }

    static (Transform Player, Transform Enemy) Build(World world)
    {
        // Created dormant so that the components and their references are in place before Awaken.
        var hub = world.CreateDormant("GameMgr");
        var sound = hub.AddComponent<SoundMgr>();
        sound.audioSource = hub.AddComponent<AudioSource>();
        hub.AddComponent<GameMgr>();
        world.Awaken(hub);

        var floor = world.CreateObject("Floor");
        // Half the 0.2 thickness below zero puts the top at y = 0, where the capsule's foot also
        // is (0.75 - 1.5 / 2).
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 0.2f, 400f);

        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var stick = Widget<Joystick>(world, canvas.Transform, new Vector2(300, 300), new Vector2(250, 250));
        var graph = Widget<UiPolyline>(world, canvas.Transform, new Vector2(1400, 800), new Vector2(300, 60));
        var marker = Widget<Image>(world, canvas.Transform, new Vector2(1400, 800), new Vector2(6, 6));
        var heartObj = world.CreateDormant("Heart", canvas.Transform);
        var heart = heartObj.AddComponent<HeartbeatController>();
        heart.lineGraph = graph;
        heart.positionObj = marker.SceneObject;
        heart.audioHeart = new AudioClip("heartbeat", new float[441]);
        world.Awaken(heartObj);

        var enemy = world.CreateObject("Enemy").Transform;
        var body = world.CreateDormant("Player");
        var capsule = body.AddComponent<CharacterController>();
        capsule.Height = 1.5f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0f, 0.75f, 0f);
        body.AddComponent<AudioSource>();
        var action = body.AddComponent<CharacterAction>();
        // Set by hand because no intro runs here to hand the player over.
        action.isStart = true;
        world.CreateObject("Camera", body.Transform).AddComponent<Camera>();
        var fpc = body.AddComponent<FirstPersonController>();
        fpc.m_IsWalking = true;
        fpc.m_WalkSpeed = 1.5f;
        fpc.m_StickToGroundForce = 10f;
        fpc.m_GravityMultiplier = 2f;
        fpc.m_StepInterval = 1f;
        fpc.m_FootstepSounds = [new AudioClip("footstep_1", new float[441]), new AudioClip("footstep_2", new float[441]), new AudioClip("footstep_3", new float[441])];
        fpc.m_LandSound = new AudioClip("land", new float[441]);
        fpc.moveJoystick = stick;
        fpc._characterAction = action;
        fpc._AITrans = enemy;
        fpc.heartbeatController = heart;
        world.Awaken(body);
        return (body.Transform, enemy);
    }

    static T Widget<T>(World world, Transform parent, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var obj = world.CreateDormant(typeof(T).Name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // Equal anchors fix the widget to one point of its parent, so the size is absolute and
        // does not stretch.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        var c = obj.AddComponent<T>();
        world.Awaken(obj);
        return c;
    }
}
