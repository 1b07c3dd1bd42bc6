using Vorlane.Engine;

namespace Vorlane.Game.WorldObjects;

/// <summary>A box of logs: with the right tool the part in the way (<see cref="axeObj"/>) goes.</summary>
public sealed class LogBoxObj : ObjectInteractive
{
    public SceneObject? axeObj;

    public override void Action() => axeObj?.SetActive(false);

    public override void Complete(bool isComplete)
    {
        if (isComplete) axeObj?.SetActive(false);
    }
}
