using Vorlane.Engine;

namespace Vorlane.Game.Player;

/// <summary>The player's body: joystick movement, touch look, footsteps and the heart rate.</summary>
public sealed class FirstPersonController : Component
{
    public static event OnClick? onCameraCheck;

    public MouseLook m_MouseLook = new();
    public Transform? _AITrans;

    public Camera? m_Camera { get; private set; }

    public void Init_Rotate()
    {
        if (m_Camera.IsAlive()) m_MouseLook.Init(Transform, m_Camera.Transform);
    }

    internal static void RaiseCameraCheck() => onCameraCheck?.Invoke();
}
