using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Player;

/// <summary>The look maths: target rotations of the body (yaw) and the camera (pitch).</summary>
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;

    Quaternion m_CharacterTargetRot = Quaternion.Identity;
    Quaternion m_CameraTargetRot = Quaternion.Identity;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }
}
