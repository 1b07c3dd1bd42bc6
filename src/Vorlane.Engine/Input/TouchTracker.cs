using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Turns pointers that are simply held or not (a mouse button, touch-screen points, a bot's
/// finger) into the frame's touches: Began on the first frame down, Moved when the position
/// changed since the last frame, Stationary otherwise, Ended on the frame after the last one
/// down (or the frame it is reported up), Canceled after <see cref="CancelAll"/>. Deltas are
/// the movement since the previous frame; a touch begins with a zero delta. Touches come out in
/// the order their fingers landed. The desktop host and bots share it, so both feel the same.
/// </summary>
public sealed class TouchTracker
{
    struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public bool Down;
        public bool Seen;
        public bool Released;
        public bool EndNext;
    }

    Finger[] fingers = new Finger[10];
    int count;
    bool cancel;

    /// <summary>Fingers down or landing this frame.</summary>
    public int Count => count;

    /// <summary>
    /// Reports a pointer for this frame, in pixels with y growing upward. A pointer reported up
    /// that was down ends at that position; one that is no longer reported ends where it was.
    /// A pointer reported down and then up before one flush (a click shorter than a frame) begins
    /// in this frame and ends in the next, so a tap is never lost.
    /// </summary>
    public void Report(int fingerId, Vector2 position, bool down = true)
    {
        int i = IndexOf(fingerId);
        if (i < 0)
        {
            if (!down) return;
            i = Append(fingerId, position);
        }
        ref var f = ref fingers[i];
        if (!down && !f.Down)
        {
            // Up before it was ever flushed: it still begins, and ends on the next flush.
            f.Released = true;
            return;
        }
        f.Reported = position;
        f.Seen = down;
        f.Released = !down;
    }

    /// <summary>Every finger down is cancelled at the next <see cref="Flush"/> (the window lost focus, say).</summary>
    public void CancelAll() => cancel = true;

    /// <summary>Queues this frame's touches on the input and forgets the fingers that ended.</summary>
    public void Flush(InputState input)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            ref var f = ref fingers[i];
            if (Emit(ref f, input))
            {
                f.Seen = false;
                f.Released = f.EndNext;
                f.EndNext = false;
                fingers[kept++] = f;
            }
        }
        count = kept;
        cancel = false;
    }

    /// <summary>Queues the finger's touch; false when the finger is done.</summary>
    bool Emit(ref Finger f, InputState input)
    {
        if (!f.Down)
        {
            // Landed this frame; a cancel before it was ever seen drops it.
            if (cancel) return false;
            f.Down = true;
            f.EndNext = f.Released;
            f.Position = f.Reported;
            input.Inject(new Touch(f.Id, TouchPhase.Began, f.Position));
            return true;
        }
        if (cancel)
        {
            input.Inject(new Touch(f.Id, TouchPhase.Canceled, f.Position));
            return false;
        }
        if (!f.Seen)
        {
            var end = f.Released ? f.Reported : f.Position;
            input.Inject(new Touch(f.Id, TouchPhase.Ended, end, end - f.Position));
            return false;
        }
        var delta = f.Reported - f.Position;
        f.Position = f.Reported;
        input.Inject(new Touch(f.Id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, f.Position, delta));
        return true;
    }

    int IndexOf(int fingerId)
    {
        for (int i = 0; i < count; i++)
            if (fingers[i].Id == fingerId) return i;
        return -1;
    }

    int Append(int fingerId, Vector2 position)
    {
        if (count == fingers.Length) Array.Resize(ref fingers, count * 2);
        fingers[count] = new Finger { Id = fingerId, Position = position };
        return count++;
    }
}
