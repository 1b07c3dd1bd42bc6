using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Player;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>
/// The player of <see cref="WorldFixture"/> made whole for its actions: a standing capsule, the
/// eye at 1.4 m looking along +z, an interaction ray of 2 m on <see cref="InteractLayer"/>, and
/// the pickup, description, complete and game-over panels placed inactive under the UI root.
/// The HUD's buttons are pressed through its class-wide events; what the player reports to the
/// HUD is recorded.
/// </summary>
public sealed class ActionFixture : IDisposable
{
    public const int PlayerLayer = 8;
    public const int InteractLayer = 9;
    public static readonly Vector3 StandCam = new(0f, 1.4f, 0f);
    public static readonly Vector3 CrouchCam = new(0f, 0.6f, 0f);

    public readonly WorldFixture W = new();
    public readonly CharacterController Capsule;
    public readonly SceneObject GetObj;
    public readonly SceneObject Description;
    public readonly SceneObject Complete;
    public readonly SceneObject End;
    public readonly List<bool> Detects = new();
    public readonly List<bool> CanHides = new();
    readonly Text descriptionText;
    readonly OnEnabled onDetect;
    readonly OnEnabled onCanHide;

    public ActionFixture()
    {
        var obj = Player.SceneObject;
        obj.Tag = "Player";
        obj.Layer = PlayerLayer;
        Capsule = obj.AddComponent<CharacterController>();
        Capsule.Height = 1.5f;
        Capsule.Radius = 0.3f;
        Capsule.Center = new Vector3(0f, 0.75f, 0f);
        Player.posCheck = new Vector3(0f, 1.4f, 0f);
        Player._defaultCamPos = StandCam;
        Player._standDownCamPos = CrouchCam;
        Player._characterData._layerCheck = 1 << InteractLayer;
        Player._characterData._rangeCheck = 2f;
        W.Camera.Transform.LocalPosition = StandCam;

        GetObj = Panel("UI_GetObject");
        GetObj.AddComponent<UIPopup_GetObj>();
        Description = Panel("UI_Description");
        descriptionText = Description.AddComponent<Text>();
        Description.AddComponent<UI_Description>().txtDescription = descriptionText;
        Complete = Panel("UI_Complete");
        End = Panel("UI_End");
        W.Popup.popup_GetObj = GetObj.Transform;
        W.Popup.popup_Desciption = Description.Transform;
        W.Popup.popup_Complete = Complete.Transform;
        W.Popup.popup_End = End.Transform;

        onDetect = Detects.Add;
        onCanHide = CanHides.Add;
        CharacterAction.onCameraDetect += onDetect;
        CharacterAction.onCanHide += onCanHide;
        // The player's first frame makes its item list.
        T.Step();
    }

    public CharacterAction Player => W.Player;
    public Testing.TestWorld T => W.T;
    public World World => W.World;
    public Transform Eye => W.Camera.Transform;

    /// <summary>The text of the description panel, or null while it is hidden.</summary>
    public string? ShownDescription => Description.ActiveSelf ? descriptionText.Value : null;

    SceneObject Panel(string name)
    {
        var panel = World.CreateObject(name, W.Ui.mainCanvas);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>What the player's controller does once a frame: cast the interaction ray.</summary>
    public void Look() => FirstPersonController.RaiseCameraCheck();

    public void PressAction() => UIControl.RaiseAction();
    public void PressPosture() => UIControl.RaiseHumanState();
    public void PressHide() => UIControl.RaiseHide();

    /// <summary>A solid 0.3 m box with a highlight, on the interaction layer.</summary>
    public SceneObject Thing(string name, string tag, Vector3 position, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Tag = tag;
        obj.Layer = InteractLayer;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        obj.AddComponent<HighlightEffect>();
        return obj;
    }

    /// <summary>A point at the given distance along the centre of the view.</summary>
    public Vector3 InView(float distance = 1f) => Eye.Position + Eye.Forward * distance;

    /// <summary>An item lying in view, with a rigid body as the shipped items have.</summary>
    public Item LooseItem(ItemType type, float distance = 1f, ItemType typeUnlock = ItemType.none, int idLock = 0)
    {
        var obj = Thing(type.ToString(), CharacterAction.TagItem, InView(distance));
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var item = obj.AddComponent<Item>();
        item.itemType = type;
        item.typeUnlock = typeUnlock;
        item.idLock = idLock;
        item.nameItem = type.ToString();
        item._desscription = "Needs a " + typeUnlock;
        return item;
    }

    /// <summary>An item already held: picked up earlier, so it is put away out of sight.</summary>
    public Item Held(ItemType type, int idLock = 0)
    {
        var item = LooseItem(type, 50f, idLock: idLock);
        Player.itemArray.items.Add(item);
        item.SceneObject.SetActive(false);
        return item;
    }

    public bool Lit(SceneObject obj) => obj.GetComponent<HighlightEffect>()!.IsHighlighted;

    /// <summary>Steps frames until the condition holds, letting wall-clock timers fire; returns the real seconds it took.</summary>
    public double StepUntilReal(Func<bool> condition, double timeoutSeconds = 5) => T.StepUntilReal(condition, timeoutSeconds);

    public void Dispose()
    {
        CharacterAction.onCameraDetect -= onDetect;
        CharacterAction.onCanHide -= onCanHide;
        W.Dispose();
    }
}
