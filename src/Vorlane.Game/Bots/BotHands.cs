using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Bots;

/// <summary>
/// A bot's only way into the game: the joystick axes a keyboard would give, one finger that
/// drags the view and taps on widgets, all turned into the frame's touches by the same tracker
/// the desktop uses. Call <see cref="BeforeFrame"/> once before every frame.
/// </summary>
public sealed class BotHands
{
    const int LookFinger = 40;
    const int TapFinger = 41;
    const float LookLeft = 320f, LookRight = 960f, LookBottom = 260f, LookTop = 560f;

    readonly World world;
    readonly TouchTracker tracker = new();
    Vector2 lookAt;
    bool lookDown;
    bool lookLiftedThisFrame;
    Vector2 tapAt;
    int tapFrames;

    public BotHands(World world) => this.world = world;

    /// <summary>Movement axes for the next frame, each in -1..1 (x strafe, y forward).</summary>
    public Vector2 Move { get; set; }

    /// <summary>True while a tap is still in flight (down this frame, up the next).</summary>
    public bool Tapping => tapFrames > 0;

    /// <summary>Taps the centre of a widget on the next frame.</summary>
    public void Tap(RectTransform widget) => TapAt(widget.ScreenRect.Center);

    /// <summary>Taps a screen point (pixels, y up) on the next frame.</summary>
    public void TapAt(Vector2 screen)
    {
        tapAt = screen;
        tapFrames = 2;
    }

    /// <summary>
    /// Drags the look finger by a pixel delta on the next frame. The finger lands in the middle of
    /// the screen, away from the HUD, and lifts and lands again when it nears the edge of its box.
    /// </summary>
    public void Drag(Vector2 pixels)
    {
        if (lookLiftedThisFrame) return;
        if (!lookDown)
        {
            lookAt = new Vector2((LookLeft + LookRight) * 0.5f, (LookBottom + LookTop) * 0.5f);
            lookDown = true;
            return; // a touch begins with no delta
        }
        var next = lookAt + pixels;
        if (next.X < LookLeft || next.X > LookRight || next.Y < LookBottom || next.Y > LookTop)
        {
            lookDown = false;
            lookLiftedThisFrame = true;
            return;
        }
        lookAt = next;
    }

    /// <summary>Lifts the look finger.</summary>
    public void ReleaseLook() => lookDown = false;

    /// <summary>Hands the inputs of this frame to the world; run it right before the frame.</summary>
    public void BeforeFrame()
    {
        world.Input.ExtraMoveAxes = Vector2.Clamp(Move, -Vector2.One, Vector2.One);
        if (lookDown) tracker.Report(LookFinger, lookAt);
        if (tapFrames == 2) tracker.Report(TapFinger, tapAt);
        if (tapFrames > 0) tapFrames--;
        lookLiftedThisFrame = false;
        tracker.Flush(world.Input);
    }

    /// <summary>Lets go of everything: the stick centres and fingers lift.</summary>
    public void LetGo()
    {
        Move = Vector2.Zero;
        lookDown = false;
    }
}
