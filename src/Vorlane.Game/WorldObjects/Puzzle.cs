using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Core;

namespace Vorlane.Game.WorldObjects;

/// <summary>
/// One dial of a combination lock, showing 1 to 5. A tap turns it one step of 72 degrees about
/// its local z axis; taps during a turn are ignored, so the number and the pose never disagree.
/// </summary>
public sealed class Puzzle : Component
{
    public const int Numbers = 5;
    public const float StepAngle = 360f / Numbers;
    public const float TimeRotate = 0.25f;

    [Field] int nowNumber = 1;
    public bool doneRotate = true;

    Action? finishRotate;

    public int NowNumber => nowNumber;

    /// <summary>The receiver of the message "RotatePuzzle".</summary>
    public void RotatePuzzle()
    {
        if (!doneRotate) return;
        doneRotate = false;
        nowNumber = nowNumber == Numbers ? 1 : nowNumber + 1;
        finishRotate ??= () => doneRotate = true;
        TransformUltil.RotateLocal(SceneObject, Transform.LocalEulerAngles + new Vector3(0f, 0f, StepAngle), TimeRotate, finishRotate);
    }
}
