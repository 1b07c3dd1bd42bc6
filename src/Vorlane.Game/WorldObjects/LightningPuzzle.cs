using Vorlane.Engine;
using Vorlane.Game.UI;

namespace Vorlane.Game.WorldObjects;

/// <summary>A second kind of lock: its dials turn like any other, but its check opens nothing.</summary>
public sealed class LightningPuzzle : ObjectInteractive
{
    public int layerCheck;
    public float rangeCheck;

    OnClick? checkIsDone;

    public void CheckIsDone() => Action();

    protected override void OnActivate()
    {
        checkIsDone ??= CheckIsDone;
        PopUp_Mini.actionButton += checkIsDone;
    }

    protected override void OnDeactivate() => PopUp_Mini.actionButton -= checkIsDone;

    protected override void OnFrame() => PuzzleTouch.Check(World, layerCheck, rangeCheck);
}
