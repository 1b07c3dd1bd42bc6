using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bots;

/// <summary>
/// Opens a dial lock from its close-up: taps each dial where the camera shows it until it reads
/// its digit of the code, then taps the close-up's action button. Taps are the only finger on
/// the screen, as the lock wants.
/// </summary>
public sealed class BotDialLock
{
    /// <summary>Frames for the camera to fly to the close-up before the first tap.</summary>
    const int SettleFrames = 45;
    const int GiveUpFrames = 900;

    readonly BotHands hands;
    readonly BotScreen screen;
    PuzzleObj? lockObj;
    int frames;
    bool checkedCode;

    public BotDialLock(BotHands hands, BotScreen screen)
    {
        this.hands = hands;
        this.screen = screen;
    }

    /// <summary>True from the tap that opened a close-up until the lock is open or left.</summary>
    public bool Busy { get; private set; }

    public bool Opened { get; private set; }

    public void Begin(PuzzleObj? used = null)
    {
        Busy = true;
        lockObj = used;
        frames = 0;
        checkedCode = false;
    }

    public void Step(BotLevel level, string code)
    {
        hands.Move = Vector2.Zero;
        frames++;
        lockObj ??= FindOpenLock(level);
        if (lockObj is null || !lockObj.SceneObject.ActiveInHierarchy)
        {
            // Solved: the lock switched itself off and the view is on its way back.
            Opened = lockObj is not null;
            if (!level.Player.isUseMiniGame) Busy = false;
            return;
        }
        if (frames < SettleFrames || hands.Tapping) return;
        if (frames > GiveUpFrames)
        {
            Leave();
            return;
        }
        var dials = lockObj.puzzle;
        for (int i = 0; i < dials.Count && i < code.Length; i++)
        {
            var dial = dials[i];
            if (dial.NowNumber == code[i] - '0') continue;
            if (dial.doneRotate) hands.TapAt(ScreenPoint(level, dial), alone: true);
            return;
        }
        if (checkedCode) return;
        var action = screen.MiniActionButton;
        if (action is null) return;
        hands.Tap(action);
        checkedCode = true;
    }

    void Leave()
    {
        var back = screen.MiniBackButton;
        if (back is not null) hands.Tap(back);
        Busy = false;
    }

    static PuzzleObj? FindOpenLock(BotLevel level)
    {
        var locks = new List<PuzzleObj>();
        level.Game.World.FindAll(locks);
        PuzzleObj? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var l in locks)
        {
            float d = Vector3.Distance(l.Transform.Position, level.Player.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = l;
            }
        }
        return nearest;
    }

    static Vector2 ScreenPoint(BotLevel level, Puzzle dial)
    {
        var input = level.Game.World.Input;
        var v = level.Camera.WorldToViewportPoint(BotMap.AimPoint(dial.Transform));
        return new Vector2(v.X * input.ScreenWidth, v.Y * input.ScreenHeight);
    }
}
