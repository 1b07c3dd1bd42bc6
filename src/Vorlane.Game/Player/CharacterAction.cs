using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.Flow;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Player;

/// <summary>
/// The player's interaction controller and the holder of the player's state. Every frame it
/// follows what lies at the centre of the view and lights it; the HUD's buttons come back here
/// and act on the looked-at object by its tag, change the posture or hide the player. The
/// pick-up and ritual steps, and the posture, hiding and end-of-life sequences, live in the
/// other parts of this class.
/// </summary>
// Before the hub's first frame: it restores the saved items into the list made here.
[ExecutionOrder(-100)]
public sealed partial class CharacterAction : Component, ITriggerReceiver
{
    public const string TagItem = "Item";
    public const string TagDoor = "Door";
    public const string TagDrawer = "Drawer";
    public const string TagSpecialObject = "SpecialObject";
    public const string TagBowl = "Bowl";
    public const string TagStarBlood = "StarBlood";
    public const string TagCandle = "Candle";
    public const string MessageSetHighLight = "SetHighLight";
    public const string TextFindKey = "Find key to unlock this door!";
    public const float VolumeDoorLock = 1f;

    static readonly Vector2 ViewCentre = new(0.5f, 0.5f);

    public static event OnEnabled? onCameraDetect;
    public static event OnEnabled? onCanHide;

    public LevelCondition levelCondition = new();
    public ItemArray itemArray = new();
    public Transform? _tranHide { get; private set; }

    /// <summary>The object the interaction ray points at, or none.</summary>
    public Transform? _transDetect { get; private set; }

    bool isStandUp = true;

    /// <summary>Where the enemy's sight ray aims, relative to the player; y follows the posture.</summary>
    public Vector3 posCheck;
    public bool isDeath { get; set; }
    bool isHidden;
    public bool isOnTunnel;
    public bool isStart;
    public bool isUseMiniGame;
    public Vector3 previousHidden;

    /// <summary>Set in content, else the capsule on the player's own object.</summary>
    public CharacterController? characterController;

    /// <summary>Set in content, else the controller on the player's own object.</summary>
    public FirstPersonController? firstPersonController;
    public float _defaultHeight = 1.5f;
    public float _standDownHeight = 0.75f;
    public Vector3 _defaultCamPos;
    public Vector3 _standDownCamPos;
    public CharacterData _characterData = new();
    public RaycastHit _raycasthit;

    OnClick? raycastCheck;
    OnClick? eventAction;
    OnClick? eventHumanState;
    OnClick? eventActionHide;

    public bool IsStandUp => isStandUp;
    public bool IsHidden => isHidden;

    CharacterController? Capsule =>
        characterController.IsAlive() ? characterController : characterController = GetComponent<CharacterController>();

    FirstPersonController? FirstPerson =>
        firstPersonController.IsAlive() ? firstPersonController : firstPersonController = GetComponent<FirstPersonController>();

    protected override void OnActivate()
    {
        FirstPersonController.onCameraCheck += raycastCheck ??= RaycastCheck;
        UIControl.e_ActionClick += eventAction ??= Event_Action;
        UIControl.e_HumanState += eventHumanState ??= Event_HumanState;
        UIControl.e_Hide += eventActionHide ??= Event_Action_Hide;
    }

    protected override void OnDeactivate()
    {
        FirstPersonController.onCameraCheck -= raycastCheck;
        UIControl.e_ActionClick -= eventAction;
        UIControl.e_HumanState -= eventHumanState;
        UIControl.e_Hide -= eventActionHide;
    }

    protected override void OnFirstFrame() => itemArray = new ItemArray();

    /// <summary>Follows the object at the centre of the view: a new one is lit and shows the action button.</summary>
    void RaycastCheck()
    {
        if (isHidden) return;
        var camera = _characterData._mainCamera;
        if (!camera.IsAlive()) return;
        var ray = camera.ViewportPointToRay(ViewCentre);
        int look = _characterData._layerCheck;
        if (World.Physics.Raycast(ray, out _raycasthit, _characterData._rangeCheck, look | _characterData._layerBlock)
            && (look & 1 << _raycasthit.Transform.SceneObject.Layer) != 0)
            OnLookAt(_raycasthit.Transform);
        else
            OnLookAway();
    }

    void OnLookAt(Transform hit)
    {
        if (hit == _transDetect) return;
        if (_transDetect.IsAlive()) _transDetect.SceneObject.SendMessage(MessageSetHighLight);
        _transDetect = hit;
        hit.SceneObject.SendMessage(MessageSetHighLight);
        onCameraDetect?.Invoke(true);
    }

    // Reported on every such frame, so a HUD that missed a report while hidden catches up.
    void OnLookAway()
    {
        if (_transDetect.IsAlive()) _transDetect.SceneObject.SendMessage(MessageSetHighLight);
        onCameraDetect?.Invoke(false);
        _transDetect = null;
    }

    /// <summary>The action button: acts on the looked-at object by its tag; a player being struck can no longer act.</summary>
    void Event_Action()
    {
        if (isDeath) return;
        if (_transDetect.IsAlive()) ActionWithType(_transDetect.SceneObject.Tag);
    }

    void ActionWithType(string tag)
    {
        switch (tag)
        {
            case TagItem: PickUp(); break;
            case TagDoor: OperateDoor(); break;
            case TagDrawer: OperateDrawer(); break;
            case TagSpecialObject: _transDetect!.SceneObject.GetComponent<ObjectInteractive>()?.Unlock(itemArray); break;
            case TagBowl: OfferSacrifice(); break;
            case TagStarBlood: LayDownBody(); break;
            case TagCandle: SetCandle(); break;
        }
    }

    // A door's leaf usually carries the collider and its hinge the door itself, so both the
    // looked-at object and its parent are tried. A door standing at the top of the hierarchy
    // has no parent to try.
    void OperateDoor()
    {
        var obj = _transDetect!.SceneObject;
        UnlockDoor(obj.GetComponent<NormalDoorObject>());
        obj.GetComponent<IObject>()?.Action(null);
        var parent = _transDetect.Parent?.SceneObject;
        if (parent is null) return;
        UnlockDoor(parent.GetComponent<NormalDoorObject>());
        parent.GetComponent<IObject>()?.Action(null);
    }

    void OperateDrawer()
    {
        _transDetect!.SceneObject.GetComponent<IObject>()?.Action(null);
        _transDetect.Parent?.SceneObject.GetComponent<IObject>()?.Action(null);
    }

    /// <summary>Unlocks a door that needs a key with the first held key of its number; keys are not used up.</summary>
    void UnlockDoor(NormalDoorObject? doorNormal)
    {
        if (!doorNormal.IsAlive() || doorNormal._idKeyUnlock < 1) return;
        var items = itemArray.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.itemType != ItemType.key || item.idLock != doorNormal._idKeyUnlock) continue;
            doorNormal.Unlock(item.idLock);
            return;
        }
        var game = GameMgr.Instance;
        var sound = game.IsAlive() ? game._soundMgr.OrNull() : null;
        if (sound is not null && sound.audioSource.IsAlive()) sound.PlaySoundEffect(sound.audio_DoorLock, VolumeDoorLock);
        SoundEvents.For(World).Raise(SoundCue.DoorLocked, doorNormal.Transform.Position, SoundEvents.LengthOf(sound?.audio_DoorLock));
        ShowDescription(TextFindKey);
    }

    public void OnTriggerEnter(Collider other) => OnZone(other, true);

    public void OnTriggerExit(Collider other) => OnZone(other, false);

    static void ShowDescription(string desciption)
    {
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        game._popupMgr.OrNull()?.Load_UI_Desciption(game._uiMgr.OrNull()?.mainCanvas, desciption);
    }

    static void HideControlPanel(GameMgr game)
    {
        var control = game._popupMgr.OrNull()?.popup_Control;
        if (control.IsAlive()) control.SceneObject.SetActive(false);
    }
}
