using Vorlane.Engine;
using Vorlane.Game.Flow;

namespace Vorlane.Game.Player;

/// <summary>A hiding place's reaction when the enemy finds the player in it.</summary>
public sealed class HideScript : Component
{
    /// <summary>What gives way when the player is found (a cover, say); with none the enemy flies at the player.</summary>
    public SceneObject? objActive;

    /// <summary>Receiver of the message "Action_Find", sent by the enemy.</summary>
    public void Action_Find()
    {
        if (objActive.IsAlive())
        {
            objActive.SetActive(false);
            return;
        }
        var game = GameMgr.Instance;
        var enemy = game.IsAlive() ? game.lurkerAIController.OrNull() : null;
        var data = enemy?.dataBiding.OrNull();
        if (data is not null) data.Fly = true;
    }
}
