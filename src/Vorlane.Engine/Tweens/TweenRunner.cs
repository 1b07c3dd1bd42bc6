/*
 * Moves transforms and colours from a start value, read when the tween is requested, to a given
 * end value. The public starters fill a Tween through Take and hand it to Begin, which only queues
 * it; nothing changes on the target until Advance runs. Advance turns elapsed time into a
 * fraction, lets Apply write the blended value, and runs the completion callback at the end.
 * Ending a tween just clears IsRunning, and the list is compacted when Advance finishes.
 */
using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Runs linear tweens of positions, rotations and colours. A tween advances with the scaled
/// frame time, so it stands still while the time scale is 0, and it dies with its object.
/// </summary>
public sealed class TweenRunner
{
    readonly World world;
    readonly List<Tween> running = new();

    internal TweenRunner(World world) => this.world = world;

    public int Count => running.Count;

    /// <summary>
    /// World-space tweens write an absolute position on each advance, while LocalMove stays
    /// relative to the parent. Earlier tweens on the same target keep running; they are applied in
    /// start order, so the last write stands.
    /// </summary>
    public Tween Move(Transform target, Vector3 worldPosition, float duration) =>
        StartVector(TweenKind.Move, target, target.Position, worldPosition, duration);

    public Tween LocalMove(Transform target, Vector3 localPosition, float duration) =>
        StartVector(TweenKind.LocalMove, target, target.LocalPosition, localPosition, duration);

    public Tween Rotate(Transform target, Vector3 worldEuler, float duration) =>
        StartRotation(TweenKind.Rotate, target, target.Rotation, MathX.Euler(worldEuler), duration);

    public Tween LocalRotate(Transform target, Vector3 localEuler, float duration) =>
        StartRotation(TweenKind.LocalRotate, target, target.LocalRotation, MathX.Euler(localEuler), duration);

    public Tween ColorTo(IColorTarget target, Color color, float duration)
    {
        var t = Take(TweenKind.Color, duration);
        t.ColorTarget = target;
        t.fromC = target.Color;
        t.toC = color;
        return Begin(t);
    }

    /// <summary>Kills every tween on this transform (or colour target's object).</summary>
    public void KillAll(SceneObject owner)
    {
        // Only marks the tweens, so a completion callback can call this while Advance is walking
        // the list. Their callbacks do not run.
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].IsRunning = false;
    }

    Tween StartVector(TweenKind kind, Transform target, Vector3 from, Vector3 to, float duration)
    {
        var t = Take(kind, duration);
        t.Target = target;
        t.fromV = from;
        t.toV = to;
        return Begin(t);
    }

    Tween StartRotation(TweenKind kind, Transform target, Quaternion from, Quaternion to, float duration)
    {
        var t = Take(kind, duration);
        t.Target = target;
        t.fromQ = from;
        t.toQ = to;
        return Begin(t);
    }

    Tween Take(TweenKind kind, float duration)
    {
        // Callers keep the tween they were given, so tweens are not pooled.
        var t = new Tween();
        t.Kind = kind;
        // A negative duration becomes zero, which finishes on the next Advance, not here.
        t.Duration = MathF.Max(0f, duration);
        t.Elapsed = 0f;
        t.onComplete = null;
        t.Target = null;
        t.ColorTarget = null;
        return t;
    }

    Tween Begin(Tween t)
    {
        t.IsRunning = true;
        running.Add(t);
        return t;
    }

    internal void Advance(float dt)
    {
        // Tweens started by a callback land beyond this count and first move on the next Advance.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (!t.IsRunning) continue;
            // The pattern also rejects a null owner. The tween ends where it is, without its
            // callback.
            if (t.Owner is not { IsDestroyed: false })
            {
                t.IsRunning = false;
                continue;
            }
            // Capping at the duration makes the last fraction exactly 1: with duration 0.5,
            // elapsed 0.48 and dt 0.1, elapsed becomes 0.5 and the target lands on its end value
            // without overshoot.
            t.Elapsed = MathF.Min(t.Duration, t.Elapsed + dt);
            float k = t.Duration <= 0f ? 1f : t.Elapsed / t.Duration;
            Apply(t, k);
            if (k < 1f) continue;
            // Cleared before the callback, which therefore sees a finished tween with its end
            // value already applied.
            t.IsRunning = false;
            try
            {
                t.onComplete?.Invoke();
            }
            catch (Exception e)
            {
                // A throwing callback is logged here so the remaining tweens still advance this
                // frame.
                world.Log.Error($"Tween completion on '{t.Owner?.Name}': {e}");
            }
        }
        running.RemoveAll(static t => !t.IsRunning);
    }

    static void Apply(Tween t, float k)
    {
        switch (t.Kind)
        {
            case TweenKind.Move: t.Target!.Position = Vector3.Lerp(t.fromV, t.toV, k); break;
            case TweenKind.LocalMove: t.Target!.LocalPosition = Vector3.Lerp(t.fromV, t.toV, k); break;
            // Slerp takes the shorter arc, so a requested turn of more than half a circle goes the
            // other way round.
            case TweenKind.Rotate: t.Target!.Rotation = Quaternion.Slerp(t.fromQ, t.toQ, k); break;
            case TweenKind.LocalRotate: t.Target!.LocalRotation = Quaternion.Slerp(t.fromQ, t.toQ, k); break;
            case TweenKind.Color: t.ColorTarget!.Color = Color.Lerp(t.fromC, t.toC, k); break;
        }
    }
}
