/*
 * Checks the timed moves and turns of TransformUltil and its search for a named child. One theory
 * covers the four tweens: Start launches the one chosen by Op and Read fetches the matching world
 * or local value, so both switches must agree on what an Op means. Time passes only through the
 * test world's steps, which lets a test look at an exact point of a tween.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Core;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class TransformUltilTests
{
    public enum Op { MoveToPos, MoveToLocalPos, Rotate, RotateLocal }

    /// <summary>
    /// Used as a position by the moves and as Euler angles in degrees by the turns.
    /// </summary>
    static readonly Vector3 Target = new(0, 90, 4);

    static void Start(Op op, SceneObject obj, Action callBack)
    {
        switch (op)
        {
            case Op.MoveToPos: TransformUltil.MoveToPos(obj, Target, 1f, callBack); break;
            case Op.MoveToLocalPos: TransformUltil.MoveToLocalPos(obj, Target, 1f, callBack); break;
            case Op.Rotate: TransformUltil.Rotate(obj, Target, 1f, callBack); break;
            case Op.RotateLocal: TransformUltil.RotateLocal(obj, Target, 1f, callBack); break;
        }
    }

    static Vector3 Read(Op op, Transform t) => op switch
    {
        Op.MoveToPos => t.Position,
        Op.MoveToLocalPos => t.LocalPosition,
        Op.Rotate => MathX.ToEuler(t.Rotation),
        _ => MathX.ToEuler(t.LocalRotation),
    };

    [Theory]
    [InlineData(Op.MoveToPos)]
    [InlineData(Op.MoveToLocalPos)]
    [InlineData(Op.Rotate)]
    [InlineData(Op.RotateLocal)]
    public void Each_tween_reaches_its_target_linearly_under_a_moved_parent_and_calls_back_once(Op op)
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        // The parent is both shifted and turned, so a tween that mixed up world and local space
        // would miss its target.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 30, 0);
        var obj = t.Object("obj", parent.Transform);
        int calls = 0;
        Start(op, obj, () => calls++);

        // 50 steps of 0.01 s are half of the 1 s tween.
        t.Step(50, 0.01);
        Assert.Equal(0, calls);
        var half = Read(op, obj.Transform);
        if (op is Op.MoveToPos or Op.MoveToLocalPos)
        {
            // The object sits at its parent's origin, so the world move starts at (10, 0, 0) and
            // is at (5, 45, 2) halfway, while the local move starts at zero and is at (0, 45, 2).
            var from = op == Op.MoveToPos ? new Vector3(10, 0, 0) : Vector3.Zero;
            Assert.True(Vector3.Distance(Vector3.Lerp(from, Target, 0.5f), half) < 1e-3f, $"halfway at {half}");
        }

        // This runs to 1.1 s, past the end, so a callback repeated on later frames would show in
        // the count.
        t.Step(60, 0.01);
        Assert.Equal(1, calls);
        var end = Read(op, obj.Transform);
        Assert.True(Vector3.Distance(Target, end) < 1e-2f, $"ended at {end}");
    }

    [Fact]
    public void A_tween_started_while_paused_waits_for_the_time_scale()
    {
        using var t = new TestWorld();
        var obj = t.Object();
        bool done = false;
        t.TimeScale = 0f;
        TransformUltil.MoveToLocalPos(obj, new Vector3(1, 0, 0), 0.5f, () => done = true);
        t.Step(120, 0.02);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);

        t.TimeScale = 1f;
        // 26 steps give 0.52 s, just over the 0.5 s tween; the 2.4 s stepped while paused count
        // for nothing.
        t.Step(26, 0.02);
        Assert.True(done);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Find_recursive_prefers_a_direct_child_then_searches_each_child_in_turn()
    {
        using var t = new TestWorld();
        var root = t.Object("PosHidden").Transform;
        var first = t.Object("first", root).Transform;
        var deep = t.Object("PosHidden", t.Object("inner", first).Transform).Transform;
        // Created after "first", which already holds a deeper match, so the result shows that
        // direct children are compared before any branch is searched.
        var direct = t.Object("PosHidden", root).Transform;
        var insideFirstChild = t.Object("Point", t.Object("x", first).Transform).Transform;
        t.Object("Point", t.Object("later", root).Transform);

        Assert.Same(direct, TransformUltil.FindTransformRecursive(root, "PosHidden"));
        Assert.Same(deep, TransformUltil.FindTransformRecursive(first, "PosHidden"));
        // The match under "later" is one level higher, but "first" comes earlier and its whole
        // branch is searched before the next child.
        Assert.Same(insideFirstChild, TransformUltil.FindTransformRecursive(root, "Point"));
        Assert.Null(TransformUltil.FindTransformRecursive(root, "poshidden"));
        // The starting transform is not a candidate itself: direct has the right name but no
        // children, so the result is null.
        Assert.Null(TransformUltil.FindTransformRecursive(direct, "PosHidden"));
    }
}
