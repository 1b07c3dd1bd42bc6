using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Player;

/// <summary>
/// The look maths: target rotations of the body (yaw) and the camera (pitch), moved by a drag
/// in pixels and applied at once or eased toward.
/// </summary>
public sealed class MouseLook
{
    /// <summary>Pixels of horizontal drag per degree of yaw.</summary>
    public float XSensitivity = 2f;

    /// <summary>Pixels of vertical drag per degree of pitch.</summary>
    public float YSensitivity = 2f;

    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;

    Quaternion m_CharacterTargetRot = Quaternion.Identity;
    Quaternion m_CameraTargetRot = Quaternion.Identity;

    /// <summary>Where the body is turning to (local rotation).</summary>
    public Quaternion CharacterTargetRot => m_CharacterTargetRot;

    /// <summary>Where the camera is turning to (local rotation).</summary>
    public Quaternion CameraTargetRot => m_CameraTargetRot;

    /// <summary>Continues the look from the current pose, so the next drag does not snap back.</summary>
    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    /// <summary>One frame of look; the arguments are the previous minus the current finger position.</summary>
    public void LookRotation(Transform character, Transform camera, float yRot, float xRot)
    {
        float y = -yRot / XSensitivity;
        float x = xRot / YSensitivity;
        m_CharacterTargetRot *= MathX.Euler(0f, y, 0f);
        m_CameraTargetRot *= MathX.Euler(-x, 0f, 0f);
        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);

        if (smooth)
        {
            Settle(character, camera);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }
    }

    /// <summary>One frame of easing toward the targets, with no new turn; nothing when the look snaps.</summary>
    public void Settle(Transform character, Transform camera)
    {
        if (!smooth) return;
        float t = SensitiveSpeed() * character.SceneObject.World.Time.DeltaTime;
        character.LocalRotation = MathX.Slerp(character.LocalRotation, m_CharacterTargetRot, t);
        camera.LocalRotation = MathX.Slerp(camera.LocalRotation, m_CameraTargetRot, t);
    }

    /// <summary>The rotation with its angle about the X axis held within MinimumX..MaximumX.</summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1.0f;
        float angleX = 2.0f * MathX.Rad2Deg * MathF.Atan(q.X);
        angleX = Math.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * MathX.Deg2Rad * angleX);
        return q;
    }

    /// <summary>The settings manager's own default, for a level started without the start scene.</summary>
    const float DefaultSensitiveSpeed = 5f;

    static float SensitiveSpeed()
    {
        var settings = Flow.GameSettingMgr.Instance;
        return settings.IsAlive() ? settings.SensitiveSpeed : DefaultSensitiveSpeed;
    }
}
