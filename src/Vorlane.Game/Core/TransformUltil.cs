using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Core;

/// <summary>Linear moves and turns of a scene object over game time, and a search by name below a transform.</summary>
public static class TransformUltil
{
    public static void MoveToPos(SceneObject obj, Vector3 posMoveTo, float timePerforme, Action? callBackComplete) =>
        obj.World.Tweens.Move(obj.Transform, posMoveTo, timePerforme).OnComplete(callBackComplete);

    public static void MoveToLocalPos(SceneObject obj, Vector3 posMoveTo, float timePerforme, Action? callBackComplete) =>
        obj.World.Tweens.LocalMove(obj.Transform, posMoveTo, timePerforme).OnComplete(callBackComplete);

    /// <summary>Turns the world rotation to the given Euler angles.</summary>
    public static void Rotate(SceneObject obj, Vector3 posEulerTo, float timePerforme, Action? callBackComplete) =>
        obj.World.Tweens.Rotate(obj.Transform, posEulerTo, timePerforme).OnComplete(callBackComplete);

    /// <summary>Turns the local rotation to the given Euler angles.</summary>
    public static void RotateLocal(SceneObject obj, Vector3 posEulerTo, float timePerforme, Action? callBackComplete) =>
        obj.World.Tweens.LocalRotate(obj.Transform, posEulerTo, timePerforme).OnComplete(callBackComplete);

    /// <summary>
    /// The first direct child named exactly so, else the first match inside each child in turn;
    /// a direct child therefore wins over a deeper object, and the parent itself never matches.
    /// </summary>
    public static Transform? FindTransformRecursive(Transform parent, string objectname)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.Name, objectname, StringComparison.Ordinal)) return child;
        }
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var found = FindTransformRecursive(parent.GetChild(i), objectname);
            if (found is not null) return found;
        }
        return null;
    }
}
