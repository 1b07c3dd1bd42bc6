using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;

namespace Vorlane.Game.UI;

/// <summary>
/// Turns a panel key into a live panel: the template of that name is instantiated once under the
/// parent the first caller names, cached, and from then on only shown again.
/// </summary>
public sealed class PopupMgr : Component
{
    public const string Key_UI_Inventory = "UI_Inventory";
    public const string Key_UI_Pause = "UI_Pause";
    public const string Key_UI_Hint = "UI_Hint";
    public const string Key_UI_Control = "UI_UserControl";
    public const string Key_UI_Mini = "UI_Mini";
    public const string Key_UI_GetObj = "UI_GetObject";
    public const string Key_UI_Desciption = "UI_Description";
    public const string Key_UI_Complete = "UI_Complete";
    public const string Key_UI_End = "UI_End";

    public Transform? popup_Inventory;
    public Transform? popup_Pause;
    public Transform? popup_Hint;
    public Transform? popup_Control;
    public Transform? popup_Mini;
    public Transform? popup_GetObj;
    public Transform? popup_Desciption;
    public Transform? popup_Complete;
    public Transform? popup_End;

    public void Load_Inventory(Transform? parent)
    {
        if (!Ensure(ref popup_Inventory, Key_UI_Inventory, parent)) return;
        var game = GameMgr.Instance;
        var items = game.IsAlive() ? game._characterAction?.itemArray : null;
        if (items is not null) popup_Inventory!.SceneObject.GetComponent<BaseUI>()?.Initiliaze(items, game!._uiMgr);
        Show(popup_Inventory);
    }

    public void Load_Pause(Transform? parent)
    {
        if (Ensure(ref popup_Pause, Key_UI_Pause, parent)) Show(popup_Pause);
    }

    public void Load_Hint(Transform? parent)
    {
        bool created = !popup_Hint.IsAlive();
        if (!Ensure(ref popup_Hint, Key_UI_Hint, parent)) return;
        if (created)
        {
            // The hint list is built once per level scene, from the level's items at that moment.
            var game = GameMgr.Instance;
            var items = game.IsAlive() ? game.gamePlayMgr?.items : null;
            if (items is not null) popup_Hint!.SceneObject.GetComponent<BaseUI>()?.Initiliaze(items, game!._uiMgr);
        }
        Show(popup_Hint);
    }

    public void Load_UI_Control(Transform? parent)
    {
        if (Ensure(ref popup_Control, Key_UI_Control, parent)) Show(popup_Control);
    }

    public void Load_UI_Mini(Transform? parent)
    {
        if (Ensure(ref popup_Mini, Key_UI_Mini, parent)) Show(popup_Mini);
    }

    public void Load_UI_GetObj(Transform? parent, string? sprite, string str, SceneObject? objInstance)
    {
        if (!Ensure(ref popup_GetObj, Key_UI_GetObj, parent)) return;
        var panel = popup_GetObj!.SceneObject.GetComponent<UIPopup_GetObj>();
        if (panel is null)
        {
            World.Log.Error($"Panel \"{Key_UI_GetObj}\" has no {nameof(UIPopup_GetObj)} on its root.");
            return;
        }
        panel.Init(sprite, str, objInstance);
        Show(popup_GetObj);
    }

    public void Load_UI_Desciption(Transform? parent, string desciption)
    {
        if (!Ensure(ref popup_Desciption, Key_UI_Desciption, parent)) return;
        var panel = popup_Desciption!.SceneObject.GetComponent<UI_Description>();
        if (panel?.txtDescription is null)
        {
            World.Log.Error($"Panel \"{Key_UI_Desciption}\" has no {nameof(UI_Description)} with a text on its root.");
            return;
        }
        panel.txtDescription.Value = desciption ?? "";
        Show(popup_Desciption);
    }

    /// <summary>The text is accepted and not used: the panel tells its own story.</summary>
    public void Load_UI_Complete(Transform? parent, string desciption)
    {
        if (Ensure(ref popup_Complete, Key_UI_Complete, parent)) Show(popup_Complete);
    }

    /// <summary>The text is accepted and not used.</summary>
    public void Load_UI_End(Transform? parent, string desciption)
    {
        if (Ensure(ref popup_End, Key_UI_End, parent)) Show(popup_End);
    }

    /// <summary>Creates the panel when its cache is empty or its object was destroyed; false when its template is missing.</summary>
    bool Ensure(ref Transform? trans, string keyLoad, Transform? parent)
    {
        if (trans.IsAlive()) return true;
        Load_Popup(ref trans, keyLoad, parent);
        return trans.IsAlive();
    }

    void Load_Popup(ref Transform? trans, string keyLoad, Transform? parent)
    {
        var template = World.Content.LoadTemplate(keyLoad);
        if (template is null) return;
        trans = World.Content.Instantiate(template, parent).Transform;
    }

    static void Show(Transform? panel) => panel?.SceneObject.SetActive(true);
}
