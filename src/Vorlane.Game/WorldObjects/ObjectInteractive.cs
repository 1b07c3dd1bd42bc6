using Vorlane.Engine;
using Vorlane.Game.Flow;

namespace Vorlane.Game.WorldObjects;

/// <summary>
/// A special object that acts only while the player holds the tool it needs, and otherwise
/// explains what is missing. It does not remember having acted.
/// </summary>
public class ObjectInteractive : Component
{
    public ItemType itemTypeAction = ItemType.none;
    public string desciption = "";

    public virtual void Unlock(ItemArray itemArray)
    {
        if (IsContentTool(itemArray))
        {
            Action();
            return;
        }
        var game = GameMgr.Instance;
        if (game.IsAlive()) game._popupMgr?.Load_UI_Desciption(game._uiMgr?.mainCanvas, desciption);
    }

    public virtual void Action() { }

    /// <summary>Puts the object straight into its finished state. Nothing calls it yet: it is for restoring an object saved progress marks as finished.</summary>
    public virtual void Complete(bool isComplete) { }

    bool IsContentTool(ItemArray itemArray) => itemTypeAction == ItemType.none || itemArray.HasType(itemTypeAction);
}
