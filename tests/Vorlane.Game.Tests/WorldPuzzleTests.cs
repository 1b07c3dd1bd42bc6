/*
 * Exercises the dial locks of the world puzzles: how a dial turns, how the close-up starts, and
 * when the action button opens a lock. Dial and Lock build the objects inside the world of the
 * shared fixture, while Tap and Turn drive them and step frames. xUnit makes a new instance of the
 * class for each test case, so the fixture starts anew and Dispose ends it. Movement takes game
 * time, so the tests run frames between an action and the checks on where things ended up.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public sealed class WorldPuzzleTests : IDisposable
{
    /// <summary>
    /// Dials sit on this layer number, and Lock turns it into the mask 1 &lt;&lt; 10 = 1024. The
    /// two must agree, or taps would find no dial.
    /// </summary>
    const int DialLayer = 10;

    readonly WorldFixture f = new();

    public void Dispose() => f.Dispose();

    static Vector3 Euler(Component c) => c.Transform.LocalEulerAngles;

    Puzzle Dial(string name, Vector3 position, Transform? parent = null) =>
        f.T.Add<Puzzle>(name, d =>
        {
            d.SceneObject.Layer = DialLayer;
            d.Transform.LocalPosition = position;
            // The collider is 0.08 m wide and Lock spaces its dials 0.1 m apart, so neighbours
            // keep a 0.02 m gap and a tap on a centre can mean one dial only.
            d.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.08f, 0.02f);
        }, parent);

    /// <summary>A lock at z = 2 with its dials in a row, its lid and its close-up pose 0.4 m in front.</summary>
    PuzzleObj Lock(string code, int dials = 4, float x = 0f)
    {
        var root = f.T.Object("Box");
        root.Transform.Position = new Vector3(x, 1, 2);
        var lid = f.T.Object("Lid", root.Transform);
        var view = f.T.Object("CameraPuzzle", root.Transform);
        view.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
        var obj = f.T.Add<PuzzleObj>("Lock", p =>
        {
            p.strUnlock = code;
            p._tranAction = lid.Transform;
            p.posOpen = new Vector3(0, 0.3f, -0.2f);
            p.cameraPuzzle = view.Transform;
            p.layerCheck = 1 << DialLayer;
            p.rangeCheck = 1f;
        }, root.Transform);
        // Dials are added after the lock exists because they hang from its transform. List order
        // is code order: with four dials they stand at x = -0.15, -0.05, 0.05 and 0.15.
        for (int i = 0; i < dials; i++) obj.puzzle.Add(Dial("Dial" + i, new Vector3(-0.15f + 0.1f * i, 0, 0), obj.Transform));
        return obj;
    }

    /// <summary>
    /// Projects the point through the camera's present pose and scales it to pixels, so the camera
    /// must have settled first. Further fingers land 40 pixels apart, and the single step lets the
    /// game read the touches.
    /// </summary>
    void Tap(Vector3 world, int fingers = 1, TouchPhase phase = TouchPhase.Began)
    {
        var v = f.Camera.WorldToViewportPoint(world);
        var screen = new Vector2(v.X * f.World.Input.ScreenWidth, v.Y * f.World.Input.ScreenHeight);
        for (int i = 0; i < fingers; i++) f.World.Input.Inject(new Touch(i, phase, screen + new Vector2(40 * i, 0)));
        f.T.Step();
    }

    void Turn(Puzzle dial, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            dial.RotatePuzzle();
            // A dial ignores calls while it turns, so each turn needs time to finish before the
            // next.
            f.T.RunFor(0.3);
        }
    }

    [Fact]
    public void A_dial_counts_1_to_5_and_back_one_72_degree_turn_at_a_time_ignoring_taps_while_turning()
    {
        var dial = Dial("Dial", Vector3.Zero);
        dial.Transform.LocalEulerAngles = new Vector3(0, 180, 10);
        var before = dial.Transform.LocalRotation;

        dial.RotatePuzzle();
        // The second request arrives by message name in mid-turn and must be dropped: the dial
        // ends on 2, at 10 + 72 = 82 degrees.
        dial.SceneObject.SendMessage("RotatePuzzle");
        Assert.False(dial.doneRotate);
        f.T.RunFor(0.3);
        Assert.Equal(2, dial.NowNumber);
        Assert.True(dial.doneRotate);
        Assert.Equal(82f, Euler(dial).Z, 2);

        // Four more turns go 2, 3, 4, 5, 1. Five turns of 72 degrees make 360, so the rotation is
        // back at its start, within rounding.
        Turn(dial, 4);
        Assert.Equal(1, dial.NowNumber);
        Assert.True(MathX.Angle(before, dial.Transform.LocalRotation) < 0.05f);
    }

    [Fact]
    public void The_close_up_flies_the_camera_to_the_lock_swaps_the_hud_and_single_taps_turn_the_dial_hit()
    {
        var obj = Lock("1111");
        obj.Unlock(new ItemArray());
        Assert.True(f.Player.isUseMiniGame);
        Assert.True(f.Mini.ActiveSelf);
        Assert.False(f.Control.ActiveSelf);
        f.T.RunFor(0.6);
        // The lock is at z = 2 and its view pose 0.4 m nearer, hence 1.6.
        WorldFixture.Near(new Vector3(0, 1, 1.6f), f.Camera.Transform.Position);

        var third = obj.puzzle[2];
        Tap(third.Transform.Position);
        f.T.RunFor(0.3);
        // Only the single tap before this may count. Two fingers, a moving touch and a point 0.2 m
        // above the dials must leave the third dial at 2.
        Tap(third.Transform.Position, fingers: 2);
        Tap(third.Transform.Position, phase: TouchPhase.Moved);
        Tap(obj.Transform.Position + new Vector3(0, 0.2f, 0));
        f.T.RunFor(0.3);
        Assert.Equal([1, 1, 2, 1], obj.puzzle.Select(d => d.NowNumber));

        // Every active lock reads the taps: any dial on the layer turns, and only once with two locks about.
        var other = Lock("1", dials: 1, x: 0.5f);
        // This dial is in neither lock's list, only on the layer both locks check.
        var near = Dial("Loose", new Vector3(0.25f, 1, 2));
        Tap(near.Transform.Position);
        Assert.Equal(2, near.NowNumber);

        f.Player.isUseMiniGame = false;
        // Lets the last turn end, so the next tap cannot be ignored merely because the dial is
        // still moving.
        f.T.RunFor(0.3);
        Tap(near.Transform.Position);
        Assert.Equal(2, near.NowNumber);
        Assert.Equal(1, other.puzzle[0].NowNumber);
    }

    /// <summary>
    /// 1235 misses by the last dial alone, and 3142 shows that the order of the dials matters.
    /// </summary>
    [Theory]
    [InlineData("1234", new[] { 1, 2, 3, 4 }, true)]
    [InlineData("1234", new[] { 1, 2, 3, 5 }, false)]
    [InlineData("", new int[0], true)]
    [InlineData("3142", new[] { 3, 1, 4, 2 }, true)]
    public void The_action_button_opens_the_lock_only_when_the_dials_spell_the_code(string code, int[] shown, bool opens)
    {
        var obj = Lock(code, dials: shown.Length);
        // Dials start at 1, so showing 3 takes 3 - 1 = 2 turns.
        for (int i = 0; i < shown.Length; i++) Turn(obj.puzzle[i], shown[i] - 1);
        obj.Unlock(new ItemArray());
        f.T.RunFor(0.6);

        PopUp_Mini.RaiseAction();
        f.T.RunFor(0.6);

        // A right code switches the lock object off, brings the normal controls back and moves the
        // lid. A wrong one leaves the close-up running.
        Assert.Equal(!opens, obj.SceneObject.ActiveSelf);
        Assert.Equal(!opens, f.Mini.ActiveSelf);
        Assert.Equal(opens, f.Control.ActiveSelf);
        WorldFixture.Near(opens ? obj.posOpen : Vector3.Zero, obj._tranAction!.LocalPosition);
    }

    [Fact]
    public void Locks_listen_to_the_action_button_only_while_active_and_a_lightning_lock_never_opens()
    {
        // Fresh dials show 1 and 1, which already spells the code, so only the lock's active state
        // decides the outcome.
        var obj = Lock("11", dials: 2);
        var lightning = f.T.Add<LightningPuzzle>("Lightning", l => l.itemTypeAction = ItemType.none);

        obj.SceneObject.SetActive(false);
        PopUp_Mini.RaiseAction();
        f.T.RunFor(0.6);
        WorldFixture.Near(Vector3.Zero, obj._tranAction!.LocalPosition);

        obj.SceneObject.SetActive(true);
        PopUp_Mini.RaiseAction();
        f.T.RunFor(0.6);
        Assert.False(obj.SceneObject.ActiveSelf);
        WorldFixture.Near(obj.posOpen, obj._tranAction.LocalPosition);

        lightning.Unlock(new ItemArray());
        Assert.True(lightning.SceneObject.ActiveSelf);
        Assert.False(f.Player.isUseMiniGame);
    }
}
