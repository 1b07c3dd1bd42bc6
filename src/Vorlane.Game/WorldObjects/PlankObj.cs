using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.WorldObjects;

/// <summary>Planks nailed over a passage: with the right tool they come off.</summary>
public sealed class PlankObj : ObjectInteractive
{
    public Transform? transAction;
    public Vector3 openPos;

    public override void Action() => SceneObject.SetActive(false);

    public override void Complete(bool isComplete)
    {
        if (!isComplete || !transAction.IsAlive()) return;
        transAction.LocalPosition = openPos;
        transAction.SceneObject.SetActive(false);
    }
}
