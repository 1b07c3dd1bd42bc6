using Vorlane.Engine;
using Vorlane.Game.Flow;

namespace Vorlane.Game.WorldObjects;

/// <summary>
/// The close-up's touch input shared by the locks: while the player is in a puzzle, a finger
/// coming down alone casts a ray from the player's camera and turns the dial it hits. Every
/// active lock reads the touches, so any dial on the layer within range turns.
/// </summary>
internal static class PuzzleTouch
{
    public const string MessageRotate = "RotatePuzzle";

    public static void Check(World world, int layerCheck, float rangeCheck)
    {
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        var character = game._characterAction;
        if (!character.IsAlive() || !character.isUseMiniGame) return;
        var input = world.Input;
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began) return;
        var camera = character._characterData._mainCamera;
        if (!camera.IsAlive()) return;
        var ray = camera.ScreenPointToRay(touch.Position);
        if (world.Physics.Raycast(ray, out var hit, rangeCheck, layerCheck)) hit.SceneObject.SendMessage(MessageRotate);
    }
}
