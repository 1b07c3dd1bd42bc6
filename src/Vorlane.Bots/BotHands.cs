using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Bots;

/// <summary>
/// A bot's only way into the game: the joystick axes a keyboard would give, one finger that
/// drags the view and taps on widgets or the world, all turned into the frame's touches by the
/// same tracker the desktop uses. Call <see cref="BeforeFrame"/> once before every frame.
/// </summary>
public sealed class BotHands
{
    const int LookFinger = 40;
    const int TapFinger = 41;

    /// <summary>The look finger stays inside this middle part of the screen (fractions of its size).</summary>
    const float BoxLeft = 0.3f, BoxRight = 0.7f, BoxBottom = 0.3f, BoxTop = 0.7f;

    readonly World world;
    readonly TouchTracker tracker = new();
    Vector2 lookAt;
    Vector2 drag;
    bool dragging;
    bool lookDown;
    bool lookUpThisFrame;
    bool lookWasDown;
    Vector2 tapAt;
    int tapFrames;
    bool tapAlone;

    public BotHands(World world) => this.world = world;

    /// <summary>Movement axes for the next frame, each in -1..1 (x strafe, y forward).</summary>
    public Vector2 Move { get; set; }

    /// <summary>True while a tap is still in flight (waiting, down, or lifting).</summary>
    public bool Tapping => tapFrames > 0;

    /// <summary>Taps the centre of a widget.</summary>
    public void Tap(RectTransform widget) => TapAt(widget.ScreenRect.Center);

    /// <summary>Taps the centre of a button.</summary>
    public void Tap(Button button)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>();
        if (rect is not null) Tap(rect);
    }

    /// <summary>Taps a screen point (pixels, y up): down on the next frame, up on the one after.</summary>
    public void TapAt(Vector2 screen, bool alone = false)
    {
        tapAt = screen;
        tapFrames = 2;
        tapAlone = alone;
        if (alone) lookDown = false;
    }

    /// <summary>
    /// Drags the look finger by a pixel delta on the next frame; of several calls in one frame the
    /// last counts. The finger lands on a spot in the middle of the screen that no widget covers,
    /// and lifts and lands again near the edge of its box.
    /// </summary>
    public void Drag(Vector2 pixels)
    {
        drag = pixels;
        dragging = true;
    }

    void ApplyDrag()
    {
        if (!dragging) return;
        dragging = false;
        if (lookUpThisFrame || (tapAlone && tapFrames > 0)) return;
        if (!lookDown)
        {
            if (!FindLanding(out lookAt)) return;
            lookDown = true;
            return; // a touch begins with no delta
        }
        var next = lookAt + drag;
        var size = world.Input.ScreenSize;
        if (next.X < size.X * BoxLeft || next.X > size.X * BoxRight || next.Y < size.Y * BoxBottom || next.Y > size.Y * BoxTop)
        {
            lookDown = false;
            lookUpThisFrame = true;
            return;
        }
        lookAt = next;
    }

    /// <summary>Lifts the look finger.</summary>
    public void ReleaseLook()
    {
        lookDown = false;
        dragging = false;
    }

    /// <summary>Hands the inputs of this frame to the world; run it right before the frame.</summary>
    public void BeforeFrame()
    {
        world.Input.ExtraMoveAxes = Vector2.Clamp(Move, -Vector2.One, Vector2.One);
        ApplyDrag();
        if (lookDown) tracker.Report(LookFinger, lookAt);
        // A tap that must be the only finger waits until the look finger's end has gone by.
        bool wait = tapAlone && (lookDown || lookWasDown);
        if (tapFrames == 2 && !wait) tracker.Report(TapFinger, tapAt);
        if (tapFrames > 0 && !wait) tapFrames--;
        lookWasDown = lookDown;
        lookUpThisFrame = false;
        tracker.Flush(world.Input);
    }

    /// <summary>Lets go of everything: the stick centres and fingers lift.</summary>
    public void LetGo()
    {
        Move = Vector2.Zero;
        ReleaseLook();
    }

    bool FindLanding(out Vector2 point)
    {
        var size = world.Input.ScreenSize;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                point = new Vector2(size.X * (0.45f + 0.05f * column), size.Y * (0.45f + 0.05f * row));
                if (world.Ui.Raycast(point) is null) return true;
            }
        }
        point = default;
        return false;
    }
}
