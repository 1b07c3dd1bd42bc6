using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;

namespace Vorlane.Game.Player;

/// <summary>
/// The player's body: the joystick walks the capsule every physics step, a finger dragged
/// anywhere but over a widget turns the body and the camera every frame, footsteps follow the
/// distance walked, and the heart monitor follows the distance to the enemy. Idle until the
/// intro has ended; frozen while a puzzle close-up is open and after death; standing still
/// (but free to look) while hidden.
/// </summary>
public sealed class FirstPersonController : Component, IControllerHitReceiver
{
    public static event OnClick? onCameraCheck;

    public bool m_IsWalking;
    public float m_WalkSpeed;
    public float m_RunSpeed;
    public float m_RunstepLenghten;
    public float m_StickToGroundForce;
    public float m_GravityMultiplier;
    public MouseLook m_MouseLook = new();
    public float m_StepInterval;
    public AudioClip?[] m_FootstepSounds = [];
    public AudioClip? m_LandSound;
    public Joystick? moveJoystick;
    public CharacterAction? _characterAction;
    public Transform? _AITrans;
    public HeartbeatController? heartbeatController;

    Transform thisTrans = null!;
    Vector2 m_Input;
    Vector3 m_MoveDir;
    CharacterController m_CharacterController = null!;
    CollisionFlags m_CollisionFlags;
    bool m_PreviouslyGrounded;
    float m_StepCycle;
    float m_NextStep;
    AudioSource m_AudioSource = null!;
    bool isRotate;
    Vector3 posMouse;
    Touch touchMove = new(-1, TouchPhase.Canceled, Vector2.Zero);

    public Camera? m_Camera { get; private set; }

    /// <summary>Velocity carried between physics steps (its y is the fall speed).</summary>
    internal Vector3 MoveDir => m_MoveDir;

    internal float StepCycle => m_StepCycle;
    internal float NextStep => m_NextStep;

    /// <summary>Re-seeds the look from the current facing, after the player was moved by code.</summary>
    public void Init_Rotate()
    {
        if (m_Camera.IsAlive()) m_MouseLook.Init(Transform, m_Camera.Transform);
    }

    internal static void RaiseCameraCheck() => onCameraCheck?.Invoke();

    protected override void OnFirstFrame()
    {
        m_CharacterController = GetComponent<CharacterController>()!;
        m_Camera = Camera.Main(World);
        m_AudioSource = GetComponent<AudioSource>()!;
        m_StepCycle = 0f;
        m_NextStep = 0f;
        // No buttons during the intro; its end event shows the HUD again.
        var game = GameMgr.Instance;
        var hud = game.IsAlive() ? game._popupMgr?.popup_Control : null;
        if (hud.IsAlive()) hud.SceneObject.SetActive(false);
        thisTrans = Transform;
    }

    protected override void OnFrame()
    {
        var player = _characterAction!;
        if (player.isUseMiniGame || player.isDeath) return;
        if (!player.isStart) return;

        // The desktop holds the cursor for mouse look only while the view can turn.
        World.Input.LookActive = true;
        MobileCheckRotate();
        if (isRotate) RotateView();
        StickLook();

        bool grounded = m_CharacterController.IsGrounded;
        if (!m_PreviouslyGrounded && grounded)
        {
            PlayLandingSound();
            m_MoveDir.Y = 0f;
        }
        if (!grounded && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        if (!player.IsHidden) RaiseCameraCheck();
        m_PreviouslyGrounded = grounded;
        WriteHeartRate();
    }

    protected override void OnPhysicsStep()
    {
        var player = _characterAction!;
        if (player.IsHidden || player.isUseMiniGame || player.isDeath || !player.isStart) return;

        // The stick already adds the desktop's keys and pad stick to the finger while it is shown.
        m_Input = moveJoystick!.Direction;
        float speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        var desiredMove = thisTrans.Forward * m_Input.Y + thisTrans.Right * m_Input.X;
        m_MoveDir.X = desiredMove.X * speed;
        m_MoveDir.Z = desiredMove.Z * speed;

        float dt = World.Time.FixedDeltaTime;
        if (m_CharacterController.IsGrounded) m_MoveDir.Y = -m_StickToGroundForce;
        else m_MoveDir += World.Physics.Gravity * m_GravityMultiplier * dt;

        m_CollisionFlags = m_CharacterController.Move(m_MoveDir * dt);
        ProgressStepCycle(speed, dt);
    }

    /// <summary>Loose bodies the capsule walks into get a shove; what it merely stands on does not.</summary>
    public void OnControllerHit(ControllerHit hit)
    {
        if (m_CollisionFlags == CollisionFlags.Below) return;
        var body = hit.Rigidbody;
        if (body is null || body.IsKinematic) return;
        body.AddForceAtPosition(m_CharacterController.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }

    void PlayLandingSound()
    {
        m_AudioSource.Clip = m_LandSound;
        m_AudioSource.Play();
        m_NextStep = m_StepCycle + 0.5f;
    }

    void ProgressStepCycle(float speed, float dt)
    {
        if (m_CharacterController.Velocity.LengthSquared() > 0f && (m_Input.X != 0f || m_Input.Y != 0f))
            m_StepCycle += (m_CharacterController.Velocity.Length() + speed * (m_IsWalking ? 1f : m_RunstepLenghten)) * dt;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio();
    }

    /// <summary>Any clip but the last one played; the played clip waits in slot 0 for a turn.</summary>
    void PlayFootStepAudio()
    {
        if (!m_CharacterController.IsGrounded) return;
        var clips = m_FootstepSounds;
        if (clips.Length == 0) return;
        int n = clips.Length == 1 ? 0 : World.Random.Range(1, clips.Length);
        var clip = clips[n];
        m_AudioSource.Clip = clip;
        m_AudioSource.PlayOneShot(clip);
        clips[n] = clips[0];
        clips[0] = clip;
    }

    /// <summary>Starts, keeps or ends tracking of the one finger that steers the view.</summary>
    void MobileCheckRotate()
    {
        var input = World.Input;
        if (isRotate)
        {
            if (input.TouchCount == 0)
            {
                StopTracking();
            }
            else
            {
                var current = ReturnTouchWithFingerId(touchMove.FingerId);
                if (touchMove.FingerId == -1 || current.Phase is TouchPhase.Ended or TouchPhase.Canceled) StopTracking();
            }
        }
        if (isRotate || input.TouchCount == 0) return;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            // A finger that lands on the joystick or a button never steers, even once it slides off.
            if (touch.Phase != TouchPhase.Began || input.IsPointerOverWidget(touch.FingerId)) continue;
            isRotate = true;
            touchMove = touch;
            posMouse = new Vector3(touch.Position, 0f);
            return;
        }
    }

    void StopTracking()
    {
        isRotate = false;
        touchMove = touchMove with { FingerId = -1 };
    }

    /// <summary>This frame's touch of the finger, or the touch as it began when the finger is not in the list.</summary>
    Touch ReturnTouchWithFingerId(int fingerId)
    {
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].FingerId == fingerId) return touches[i];
        return touchMove;
    }

    void RotateView()
    {
        var touch = ReturnTouchWithFingerId(touchMove.FingerId);
        m_MouseLook.LookRotation(thisTrans, m_Camera!.Transform, posMouse.X - touch.Position.X, posMouse.Y - touch.Position.Y);
        posMouse = new Vector3(touch.Position, 0f);
    }

    /// <summary>
    /// A gamepad's right stick turns like a dragged finger sideways, but pushing it up looks up,
    /// as every pad game does (a finger drags the world, a stick aims the eyes).
    /// </summary>
    void StickLook()
    {
        var look = World.Input.ExtraLookDelta;
        if (look == Vector2.Zero) return;
        m_MouseLook.LookRotation(thisTrans, m_Camera!.Transform, -look.X, look.Y);
    }

    void WriteHeartRate()
    {
        if (!_AITrans.IsAlive() || !heartbeatController.IsAlive()) return;
        float d = Vector3.Distance(thisTrans.Position, _AITrans.Position);
        heartbeatController.HeartRate = HeartRateAt(d);
    }

    /// <summary>90 far away, rising as 30 over the distance in metres, halves rounded to even.</summary>
    public static int HeartRateAt(float distance)
    {
        double extra = Math.Round(Math.Abs(3f / distance * 10f), MidpointRounding.ToEven);
        // The enemy standing exactly on the player must not wrap the rate round to a calm one.
        return 90 + (int)Math.Min(extra, int.MaxValue - 90);
    }
}
