using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Player;

/// <summary>The player's interaction controller and the holder of the player's state.</summary>
public sealed class CharacterAction : Component
{
    public static event OnEnabled? onCameraDetect;
    public static event OnEnabled? onCanHide;

    public LevelCondition levelCondition = new();
    public ItemArray itemArray = new();
    public Transform? _tranHide { get; private set; }
    public Vector3 posCheck;
    public bool isDeath { get; set; }
    public bool isStart;
    public bool isUseMiniGame;
    public CharacterData _characterData = new();

    bool isStandUp = true;
    bool isHidden = false;

    public bool IsStandUp => isStandUp;
    public bool IsHidden => isHidden;

    public void Death() { }

    public void Reload_PosView() { }

    internal static void RaiseCameraDetect(bool isEnable) => onCameraDetect?.Invoke(isEnable);

    internal static void RaiseCanHide(bool isEnable) => onCanHide?.Invoke(isEnable);
}
