using System.Numerics;
using System.Reflection;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Player;

namespace Vorlane.Game.Tests;

/// <summary>
/// The minimal level with a walking player: a floor (and optionally a 1 m platform ending at
/// z = 2), the player's capsule, audio source and controller, a joystick centred on (300, 300)
/// with a 100 px radius and the heart monitor on the control HUD, and an enemy marker 20 m away.
/// The screen is 1920 × 1080 pixels, one canvas unit a pixel. The intro has not ended until
/// <see cref="Start"/> is called.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public const float WalkSpeed = 2f;
    public const float StickToGround = 10f;
    public const float GravityFactor = 2f;
    public const float GraphWidth = 100f;

    public readonly WorldFixture W = new();
    public readonly FirstPersonController Body;
    public readonly CharacterController Capsule;
    public readonly Joystick Stick;
    public readonly HeartbeatController Heart;
    public readonly UiPolyline Graph;
    public readonly Transform Marker;
    public readonly Transform Enemy;
    public int CameraChecks;

    public PlayerFixture(bool platform = false, int footsteps = 4, int seed = 1)
    {
        World.Random.Reseed(seed);
        World.Input.ScreenWidth = 1920;
        World.Input.ScreenHeight = 1080;
        W.Ui.SceneObject.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(1920, 1080);
        AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f));
        if (platform) AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));

        Stick = Widget<Joystick>("Joystick", new Vector2(300, 300), new Vector2(200, 200));
        Stick.SceneObject.AddComponent<Image>();
        Graph = Widget<UiPolyline>("Graph", new Vector2(1700, 1000), new Vector2(GraphWidth, 40));
        Marker = Widget<Image>("Marker", new Vector2(1700, 1000), new Vector2(4, 4)).Transform;
        Heart = W.T.Add<HeartbeatController>("Heart", h =>
        {
            h.lineGraph = Graph;
            h.positionObj = Marker.SceneObject;
            h.audioHeart = WorldFixture.Clip("heartbeat");
            h.resolution = 1;
            h.lineWidth = 3f;
            h.heartRate = 90;
        }, W.Control.Transform);

        Enemy = World.CreateObject("Enemy").Transform;
        Enemy.Position = new Vector3(0f, 0f, 20f);

        var player = W.Player.SceneObject;
        player.Transform.Position = new Vector3(0f, platform ? 1f : 0f, 0f);
        Capsule = player.AddComponent<CharacterController>();
        Capsule.Height = 1.5f;
        Capsule.Radius = 0.3f;
        Capsule.Center = new Vector3(0f, 0.75f, 0f);
        player.AddComponent<AudioSource>();
        Body = player.AddComponent<FirstPersonController>();
        Body.m_IsWalking = true;
        Body.m_WalkSpeed = WalkSpeed;
        Body.m_RunSpeed = 4f;
        Body.m_RunstepLenghten = 0.7f;
        Body.m_StickToGroundForce = StickToGround;
        Body.m_GravityMultiplier = GravityFactor;
        Body.m_StepInterval = 1f;
        Body.m_FootstepSounds = Enumerable.Range(1, footsteps).Select(i => (AudioClip?)WorldFixture.Clip("footstep_" + i)).ToArray();
        Body.m_LandSound = WorldFixture.Clip("land");
        Body.moveJoystick = Stick;
        Body._characterAction = W.Player;
        Body._AITrans = Enemy;
        Body.heartbeatController = Heart;
        FirstPersonController.onCameraCheck += CountCameraCheck;
    }

    public World World => W.World;
    public CharacterAction Player => W.Player;
    public Transform Camera => W.Camera.Transform;

    /// <summary>The intro's end, as the level's camera event does it: started, HUD back, look seeded.</summary>
    public void Start()
    {
        Player.isStart = true;
        W.Control.SetActive(true);
        Body.m_MouseLook.Init(Body.Transform, Camera);
    }

    public void SetHidden(bool hidden) =>
        typeof(CharacterAction).GetField("isHidden", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(Player, hidden);

    public void Step(int frames = 1) => W.T.Step(frames);

    /// <summary>One frame per physics step, so each frame runs exactly one step.</summary>
    public void PhysicsFrame() => W.T.Step(1, World.Time.FixedDeltaTime);

    public void Touch(int finger, TouchPhase phase, float x, float y) => W.Flow.G.Touch(finger, phase, x, y);

    /// <summary>The body's turn about the up axis, in degrees 0..360.</summary>
    public float Yaw => Body.Transform.EulerAngles.Y;

    /// <summary>The camera's tilt about its X axis, in degrees; positive looks down.</summary>
    public float Pitch
    {
        get
        {
            var q = Camera.LocalRotation;
            return 2f * MathX.Rad2Deg * MathF.Atan(q.X / q.W);
        }
    }

    public int Played(AudioRecordKind kind, string clip) => W.Audio.Count(kind, clip);

    /// <summary>Footstep clips in the order they were played.</summary>
    public List<string> Footsteps() =>
        W.Audio.Records.Where(r => r.Kind == AudioRecordKind.OneShot && r.ClipName.StartsWith("footstep_")).Select(r => r.ClipName).ToList();

    void CountCameraCheck() => CameraChecks++;

    void AddBox(Vector3 position, Vector3 size)
    {
        var obj = World.CreateObject("Box");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    T Widget<T>(string name, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var obj = World.CreateDormant(name, W.Control.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        var c = obj.AddComponent<T>();
        World.Awaken(obj);
        return c;
    }

    public void Dispose()
    {
        FirstPersonController.onCameraCheck -= CountCameraCheck;
        W.Dispose();
    }
}
