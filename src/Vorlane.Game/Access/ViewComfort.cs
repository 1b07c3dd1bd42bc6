using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Access;

/// <summary>
/// What the player's camera takes from the comfort settings: the field of view, the bob of
/// walking and the shake of the kill, both as full, reduced or none. The bob and the shake sway
/// only the picture (the camera's view offset and tilt): the interaction ray, hiding and the
/// kill's own turn of the view keep the steady transform.
/// </summary>
public sealed class ViewComfort : Component
{
    /// <summary>Metres the view rises and falls at a full bob.</summary>
    public float bobHeight = 0.035f;

    /// <summary>Bob cycles per metre walked: one rise and fall per step.</summary>
    public float bobPerMetre = 0.75f;

    /// <summary>Degrees the view jolts at the height of a full kill shake.</summary>
    public float shakeDegrees = 3f;

    /// <summary>Real seconds the kill shake lasts, dying away: as long as the kill itself.</summary>
    public float shakeSeconds = 1.25f;

    /// <summary>Walking slower than this (metres per second) bobs less, down to nothing at rest.</summary>
    const float FullBobSpeed = 1.5f;
    const float ShakeWobblesPerSecond = 14f;

    Camera? view;
    CharacterController? body;
    AccessibilitySettings settings = null!;
    Action<SoundEvent>? onHeard;
    float bobPhase;
    float bobWeight;
    double shakeStartedAt = double.NegativeInfinity;

    protected override void OnCreate()
    {
        settings = AccessibilitySettings.For(World);
        onHeard = OnHeard;
    }

    protected override void OnActivate() => SoundEvents.For(World).Heard += onHeard;

    protected override void OnDeactivate()
    {
        SoundEvents.For(World).Heard -= onHeard;
        if (view.IsAlive()) Still(view);
    }

    protected override void OnFirstFrame()
    {
        view = GetComponent<Camera>();
        body = GetComponentInParent<CharacterController>();
    }

    void OnHeard(SoundEvent heard)
    {
        if (heard.Cue == SoundCue.Kill) shakeStartedAt = World.Time.RealTime;
    }

    /// <summary>After everything has moved: the picture this frame draws.</summary>
    protected override void OnLateFrame()
    {
        if (!view.IsAlive()) return;
        view.FieldOfView = settings.FieldOfView;
        view.ViewOffset = Bob();
        view.ViewTilt = Shake();
    }

    Vector3 Bob()
    {
        float scale = AccessibilitySettings.MotionScaleOf(settings.ViewBob);
        float speed = 0f;
        if (body.IsAlive() && body.IsGrounded)
        {
            var v = body.Velocity;
            speed = new Vector2(v.X, v.Z).Length();
        }
        float dt = World.Time.DeltaTime;
        bobPhase = (bobPhase + speed * dt * bobPerMetre) % 1f;
        // Eases in and out, so stopping settles the view rather than snapping it level.
        float wanted = Math.Clamp(speed / FullBobSpeed, 0f, 1f);
        bobWeight += (wanted - bobWeight) * Math.Clamp(dt * 8f, 0f, 1f);
        if (scale <= 0f || bobWeight < 1e-3f) return Vector3.Zero;
        float angle = bobPhase * MathF.Tau;
        float height = bobHeight * scale * bobWeight;
        return new Vector3(MathF.Sin(angle) * height * 0.5f, MathF.Abs(MathF.Sin(angle)) * height - height * 0.5f, 0f);
    }

    Quaternion Shake()
    {
        float scale = AccessibilitySettings.MotionScaleOf(settings.KillShake);
        double since = World.Time.RealTime - shakeStartedAt;
        if (scale <= 0f || since < 0 || since >= shakeSeconds) return Quaternion.Identity;
        float strength = shakeDegrees * scale * (1f - (float)(since / shakeSeconds));
        double t = since * ShakeWobblesPerSecond;
        float pitch = (FlickerNoise.Sample(11, t) - 0.5f) * 2f * strength;
        float yaw = (FlickerNoise.Sample(23, t) - 0.5f) * 2f * strength;
        float roll = (FlickerNoise.Sample(37, t) - 0.5f) * 2f * strength;
        return MathX.Euler(pitch, yaw, roll);
    }

    static void Still(Camera camera)
    {
        camera.ViewOffset = Vector3.Zero;
        camera.ViewTilt = Quaternion.Identity;
    }
}
