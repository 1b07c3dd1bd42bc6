using System.Numerics;
using System.Text;
using Vorlane.Engine;
using Vorlane.Game.Core;
using Vorlane.Game.Flow;
using Vorlane.Game.UI;

namespace Vorlane.Game.WorldObjects;

/// <summary>
/// A combination lock of dials. Using it flies the camera to a close-up and swaps the HUD for
/// the mini panel; the panel's action button checks the dials against <see cref="strUnlock"/>,
/// and the right code opens the lock and hands the view back to the player. It needs no tool.
/// </summary>
public sealed class PuzzleObj : ObjectInteractive
{
    public const float TimeCamera = 0.5f;
    public const float TimeOpen = 0.5f;

    public Transform? _tranAction;
    public Transform? cameraPuzzle;
    public List<Puzzle> puzzle = new();
    public string strUnlock = "";
    public Vector3 posOpen;
    public int layerCheck;
    public float rangeCheck;

    OnClick? checkIsDone;

    public override void Unlock(ItemArray itemArray)
    {
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        var character = game._characterAction;
        var camera = character.IsAlive() ? character._characterData._mainCamera : null;
        if (camera.IsAlive() && cameraPuzzle.IsAlive())
        {
            TransformUltil.MoveToPos(camera.SceneObject, cameraPuzzle.Position, TimeCamera, null);
            TransformUltil.Rotate(camera.SceneObject, cameraPuzzle.EulerAngles, TimeCamera, null);
        }
        var popup = game._popupMgr;
        if (popup.IsAlive())
        {
            popup.Load_UI_Mini(game._uiMgr.OrNull()?.mainCanvas);
            if (popup.popup_Control.IsAlive()) popup.popup_Control.SceneObject.SetActive(false);
        }
        if (character.IsAlive()) character.isUseMiniGame = true;
    }

    /// <summary>The mini panel's action button: the dials, read in order, must spell the code exactly.</summary>
    public void CheckIsDone()
    {
        var shown = new StringBuilder(puzzle.Count);
        foreach (var dial in puzzle)
            if (dial.IsAlive()) shown.Append(dial.NowNumber);
        if (string.Equals(shown.ToString(), strUnlock ?? "", StringComparison.Ordinal)) Action();
    }

    /// <summary>The lock opens: it goes away, the moving part slides open and the view returns to the player.</summary>
    public override void Action()
    {
        SceneObject.SetActive(false);
        if (_tranAction.IsAlive()) TransformUltil.MoveToLocalPos(_tranAction.SceneObject, posOpen, TimeOpen, null);
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        game._characterAction.OrNull()?.Reload_PosView();
        var popup = game._popupMgr;
        if (!popup.IsAlive()) return;
        popup.Load_UI_Control(game._uiMgr.OrNull()?.mainCanvas);
        if (popup.popup_Mini.IsAlive()) popup.popup_Mini.SceneObject.SetActive(false);
    }

    protected override void OnActivate()
    {
        checkIsDone ??= CheckIsDone;
        PopUp_Mini.actionButton += checkIsDone;
    }

    protected override void OnDeactivate() => PopUp_Mini.actionButton -= checkIsDone;

    protected override void OnFrame() => PuzzleTouch.Check(World, layerCheck, rangeCheck);
}
