using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Core;
using Vorlane.Game.Flow;

namespace Vorlane.Game.Player;

// Posture, hiding places, tunnels, the puzzle close-up's return and death.
public sealed partial class CharacterAction
{
    public const string TagHiddenPos = "HiddenPos";
    public const string TagTunnel = "Tunnel";
    public const string NamePosHidden = "PosHidden";

    /// <summary>The enemy aims this far below the top of the capsule.</summary>
    public const float PosCheckBelowTop = 0.1f;

    /// <summary>Game seconds after leaving a hiding place before the player counts as out of it.</summary>
    public const float TimeUnhide = 0.1f;

    /// <summary>Game seconds the camera takes to come back from a puzzle close-up.</summary>
    public const float TimeReloadView = 0.5f;

    /// <summary>Real seconds between death and the game-over panel.</summary>
    public const float TimeEnd = 1f;
    public const float DeathCameraMass = 0.1f;
    public const float DeathCameraAngularDrag = 0.02f;

    Action? clearHidden;
    Action? endMiniGame;
    Action? openEnd;

    /// <summary>The posture button: crouch or stand; inside a tunnel the player can only go down.</summary>
    void Event_HumanState()
    {
        if (isHidden || isDeath) return;
        if (isOnTunnel)
        {
            if (!isStandUp) return;
            isStandUp = false;
        }
        else
        {
            isStandUp = !isStandUp;
        }
        float height = isStandUp ? _defaultHeight : _standDownHeight;
        posCheck.Y = height - PosCheckBelowTop;
        SetBody(height, isStandUp ? _defaultCamPos : _standDownCamPos);
    }

    // No check for room above: the posture changes at once wherever the player is.
    void SetBody(float height, Vector3 camPos)
    {
        var capsule = Capsule;
        if (capsule is not null)
        {
            capsule.Height = height;
            capsule.Center = new Vector3(0f, height / 2f, 0f);
        }
        var camera = _characterData._mainCamera;
        if (camera.IsAlive()) camera.Transform.LocalPosition = camPos;
    }

    /// <summary>The hide button both hides and unhides; the look then goes on from the new facing.</summary>
    void Event_Action_Hide()
    {
        if (isDeath) return;
        if (isHidden) Unhide();
        else if (!Hide()) return;
        FirstPerson?.Init_Rotate();
    }

    bool Hide()
    {
        // The hide button shows only inside a hiding zone; a press outside one does nothing.
        if (!_tranHide.IsAlive()) return false;
        var spot = TransformUltil.FindTransformRecursive(_tranHide, NamePosHidden);
        if (spot is null)
        {
            World.Log.Error($"Hiding zone '{_tranHide.SceneObject.Path}' has no child named \"{NamePosHidden}\".");
            return false;
        }
        previousHidden = Transform.Position;
        Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        float y = spot.LocalPosition.Y;
        if ((isStandUp && y < 0f) || (!isStandUp && y > 0f)) Event_HumanState();
        isHidden = true;
        return true;
    }

    // The player comes out standing where they hid; the enemy's aim point keeps its height
    // until the next press of the posture button.
    void Unhide()
    {
        Transform.Position = previousHidden;
        if (!isStandUp)
        {
            isStandUp = true;
            SetBody(_defaultHeight, _defaultCamPos);
        }
        StartRoutine(WaitAction(TimeUnhide, clearHidden ??= ClearHidden));
    }

    void ClearHidden() => isHidden = false;

    /// <summary>Waits in game time, then runs the callback if there is one.</summary>
    IEnumerator<Wait> WaitAction(float time, Action? callback)
    {
        yield return Wait.ForSeconds(time);
        callback?.Invoke();
    }

    void OnZone(Collider zone, bool isEnter)
    {
        if (zone.CompareTag(TagHiddenPos))
        {
            _tranHide = isEnter ? zone.Transform : null;
            onCanHide?.Invoke(isEnter);
        }
        else if (zone.CompareTag(TagTunnel))
        {
            isOnTunnel = isEnter;
        }
    }

    /// <summary>Brings the camera back from a puzzle close-up to the standing eye.</summary>
    public void Reload_PosView()
    {
        var camera = _characterData._mainCamera;
        if (!camera.IsAlive())
        {
            isUseMiniGame = false;
            return;
        }
        TransformUltil.MoveToLocalPos(camera.SceneObject, _defaultCamPos, TimeReloadView, null);
        TransformUltil.RotateLocal(camera.SceneObject, Vector3.Zero, TimeReloadView, endMiniGame ??= EndMiniGame);
    }

    void EndMiniGame() => isUseMiniGame = false;

    /// <summary>The view drops loose, the controls go, and the game-over panel follows a second later.</summary>
    public void Death()
    {
        isDeath = true;
        DropCamera();
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        game.isEnd = true;
        HideControlPanel(game);
        game.DelayAction(TimeEnd, openEnd ??= OpenEndPanel);
    }

    void DropCamera()
    {
        var camera = _characterData._mainCamera;
        if (!camera.IsAlive()) return;
        // A second death keeps the body the first one gave the view.
        var body = camera.GetComponent<Rigidbody>() ?? camera.SceneObject.AddComponent<Rigidbody>();
        body.Mass = DeathCameraMass;
        body.AngularDrag = DeathCameraAngularDrag;
    }

    static void OpenEndPanel()
    {
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        game._popupMgr.OrNull()?.Load_UI_End(game._uiMgr.OrNull()?.mainCanvas, "");
    }
}
