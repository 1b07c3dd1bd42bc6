using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Enemy;

/// <summary>
/// Poses the enemy's jointed body from its animator, which only tracks states and their phase:
/// a breathing sway while it stands, a loping gait while it walks, a wind-up and lunge when it
/// strikes, and a jerk upward when it finds the player in a hiding place. Crossfades blend the
/// poses of both states. Joint angles are offsets from the pose the body was built in.
/// </summary>
public sealed class LurkerPose : Component
{
    static readonly int IdleState = Animator.StringToHash("Idle");
    static readonly int WalkState = Animator.StringToHash("Walk");
    static readonly int AttackState = Animator.StringToHash("Attack");
    static readonly int FlyState = Animator.StringToHash("Fly");

    /// <summary>Set in content, else the animator on this object.</summary>
    public Animator? animator;

    public Transform? hips;
    public Transform? torso;
    public Transform? head;
    public Transform? shoulderL;
    public Transform? shoulderR;
    public Transform? elbowL;
    public Transform? elbowR;
    public Transform? legL;
    public Transform? legR;
    public Transform? kneeL;
    public Transform? kneeR;

    Vector3 hipsRest;
    Quaternion torsoRest, headRest, shoulderLRest, shoulderRRest, elbowLRest, elbowRRest, legLRest, legRRest, kneeLRest, kneeRRest;

    /// <summary>Degrees of each joint and metres of the hips, away from the built pose.</summary>
    internal struct Pose
    {
        public float HipsLift, HipsForward, Torso, TorsoRoll, Head, HeadRoll;
        public float ArmL, ArmR, ElbowL, ElbowR, LegL, LegR, KneeL, KneeR;

        public static Pose Lerp(in Pose a, in Pose b, float t) => new()
        {
            HipsLift = MathX.Lerp(a.HipsLift, b.HipsLift, t),
            HipsForward = MathX.Lerp(a.HipsForward, b.HipsForward, t),
            Torso = MathX.Lerp(a.Torso, b.Torso, t),
            TorsoRoll = MathX.Lerp(a.TorsoRoll, b.TorsoRoll, t),
            Head = MathX.Lerp(a.Head, b.Head, t),
            HeadRoll = MathX.Lerp(a.HeadRoll, b.HeadRoll, t),
            ArmL = MathX.Lerp(a.ArmL, b.ArmL, t),
            ArmR = MathX.Lerp(a.ArmR, b.ArmR, t),
            ElbowL = MathX.Lerp(a.ElbowL, b.ElbowL, t),
            ElbowR = MathX.Lerp(a.ElbowR, b.ElbowR, t),
            LegL = MathX.Lerp(a.LegL, b.LegL, t),
            LegR = MathX.Lerp(a.LegR, b.LegR, t),
            KneeL = MathX.Lerp(a.KneeL, b.KneeL, t),
            KneeR = MathX.Lerp(a.KneeR, b.KneeR, t),
        };
    }

    Animator? Anim => animator.IsAlive() ? animator : animator = GetComponent<Animator>();

    protected override void OnCreate()
    {
        hipsRest = hips.IsAlive() ? hips.LocalPosition : Vector3.Zero;
        torsoRest = Rest(torso);
        headRest = Rest(head);
        shoulderLRest = Rest(shoulderL);
        shoulderRRest = Rest(shoulderR);
        elbowLRest = Rest(elbowL);
        elbowRRest = Rest(elbowR);
        legLRest = Rest(legL);
        legRRest = Rest(legR);
        kneeLRest = Rest(kneeL);
        kneeRRest = Rest(kneeR);
    }

    static Quaternion Rest(Transform? joint) => joint.IsAlive() ? joint.LocalRotation : Quaternion.Identity;

    // The animator advances first among the late hooks, so this reads this frame's state.
    protected override void OnLateFrame()
    {
        var a = Anim;
        if (a is null) return;
        var pose = PoseOf(a.CurrentStateHash, a.Phase);
        if (a.IsInTransition) pose = Pose.Lerp(PoseOf(a.PreviousStateHash, a.PreviousPhase), pose, a.BlendWeight);
        Apply(pose);
    }

    internal static Pose PoseOf(int state, float phase)
    {
        if (state == IdleState) return Breathing(phase);
        if (state == WalkState) return Lope(phase);
        if (state == AttackState) return Lunge(phase);
        if (state == FlyState) return Jerk(phase);
        return default;
    }

    /// <summary>Slow breaths: the hunched back rises and falls, the head lolls, the arms hang and drift.</summary>
    static Pose Breathing(float phase)
    {
        float s = MathF.Sin(phase * MathF.Tau);
        float lag = MathF.Sin(phase * MathF.Tau + 1.2f);
        return new Pose
        {
            HipsLift = 0.01f * s,
            Torso = 3f * s,
            Head = -2f * s,
            HeadRoll = 5f * lag,
            ArmL = -3f + 4f * lag,
            ArmR = -3f - 4f * lag,
            ElbowL = -10f,
            ElbowR = -12f,
            KneeL = 6f,
            KneeR = 6f,
        };
    }

    /// <summary>One stride per loop: long legs swing, arms swing against them, the body bobs and pitches forward.</summary>
    static Pose Lope(float phase)
    {
        float w = phase * MathF.Tau;
        float s = MathF.Sin(w);
        return new Pose
        {
            HipsLift = 0.06f * (1f - MathF.Abs(s)) - 0.03f,
            Torso = 12f + 5f * MathF.Cos(2f * w),
            TorsoRoll = 4f * s,
            Head = -12f - 4f * MathF.Cos(2f * w),
            HeadRoll = -3f * s,
            ArmL = -30f * s,
            ArmR = 30f * s,
            ElbowL = -18f - 12f * MathF.Max(0f, s),
            ElbowR = -18f - 12f * MathF.Max(0f, -s),
            LegL = 34f * s,
            LegR = -34f * s,
            KneeL = 10f + 45f * MathF.Max(0f, -MathF.Sin(w - 0.7f)),
            KneeR = 10f + 45f * MathF.Max(0f, MathF.Sin(w - 0.7f)),
        };
    }

    /// <summary>Rears back with the arms high, then lunges down and forward, and holds there.</summary>
    static Pose Lunge(float phase)
    {
        const float windUpEnd = 0.35f, lungeEnd = 0.55f;
        var windUp = new Pose { Torso = -12f, Head = -25f, ArmL = -155f, ArmR = -150f, ElbowL = -25f, ElbowR = -25f, KneeL = 15f, KneeR = 15f, LegL = -8f, LegR = 6f };
        var lunge = new Pose { HipsForward = 0.45f, HipsLift = -0.12f, Torso = 48f, Head = -40f, ArmL = -75f, ArmR = -85f, LegL = -30f, LegR = 20f, KneeL = 35f, KneeR = 20f };
        if (phase < windUpEnd) return Pose.Lerp(default, windUp, Smooth(phase / windUpEnd));
        return Pose.Lerp(windUp, lunge, Smooth((phase - windUpEnd) / (lungeEnd - windUpEnd)));
    }

    /// <summary>A sudden rise out of its stance, arms flung up, head thrown back, legs trailing.</summary>
    static Pose Jerk(float phase)
    {
        float e = 1f - MathF.Pow(1f - MathX.Clamp01(phase), 3f);
        return new Pose
        {
            HipsLift = 0.6f * e,
            Torso = -15f * e,
            Head = -35f * e,
            ArmL = -170f * e,
            ArmR = -165f * e,
            ElbowL = -10f * e,
            ElbowR = -10f * e,
            LegL = 10f * e,
            LegR = -6f * e,
            KneeL = 30f * e,
            KneeR = 25f * e,
        };
    }

    static float Smooth(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    void Apply(in Pose p)
    {
        if (hips.IsAlive()) hips.LocalPosition = hipsRest + new Vector3(0f, p.HipsLift, p.HipsForward);
        Turn(torso, torsoRest, p.Torso, p.TorsoRoll);
        Turn(head, headRest, p.Head, p.HeadRoll);
        Turn(shoulderL, shoulderLRest, p.ArmL, 0f);
        Turn(shoulderR, shoulderRRest, p.ArmR, 0f);
        Turn(elbowL, elbowLRest, p.ElbowL, 0f);
        Turn(elbowR, elbowRRest, p.ElbowR, 0f);
        Turn(legL, legLRest, p.LegL, 0f);
        Turn(legR, legRRest, p.LegR, 0f);
        Turn(kneeL, kneeLRest, p.KneeL, 0f);
        Turn(kneeR, kneeRRest, p.KneeR, 0f);
    }

    /// <summary>Pitch about the joint's own x axis (positive tips it forward), roll about its z.</summary>
    static void Turn(Transform? joint, Quaternion rest, float pitch, float roll)
    {
        if (joint.IsAlive()) joint.LocalRotation = rest * MathX.Euler(pitch, 0f, roll);
    }
}
