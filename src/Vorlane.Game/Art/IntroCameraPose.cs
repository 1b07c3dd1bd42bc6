using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Art;

/// <summary>
/// Moves the camera through the level's opening shot. The animator beside it only keeps time:
/// while it plays <see cref="State"/>, its phase runs the camera through the key poses, evenly
/// spaced and eased, in the camera's local space. Once the opening ends and the animator is
/// switched off, the camera is left where the last key put it.
/// </summary>
public sealed class IntroCameraPose : Component
{
    public string State = "Intro";

    /// <summary>Key positions, local to the camera's parent.</summary>
    public List<Vector3> Positions = new();

    /// <summary>Key orientations as Euler angles in degrees, one per position.</summary>
    public List<Vector3> Angles = new();

    Animator? animator;
    int stateHash;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        stateHash = Animator.StringToHash(State);
    }

    protected override void OnLateFrame()
    {
        if (animator is null || !animator.IsActiveAndEnabled || animator.CurrentStateHash != stateHash) return;
        int keys = Math.Min(Positions.Count, Angles.Count);
        if (keys == 0) return;
        float at = animator.Phase * (keys - 1);
        int i = Math.Clamp((int)at, 0, keys - 1);
        int next = Math.Min(i + 1, keys - 1);
        float t = at - i;
        t = t * t * (3f - 2f * t);
        Transform.LocalPosition = Vector3.Lerp(Positions[i], Positions[next], t);
        Transform.LocalRotation = MathX.Slerp(MathX.Euler(Angles[i]), MathX.Euler(Angles[next]), t);
    }
}
