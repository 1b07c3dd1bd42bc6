using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Turns "this pointer is down here" reports, one set per frame, into engine touches with their
/// phases: began on the first frame down, moved or stationary while held, ended on the first
/// frame it is no longer reported, cancelled when the window loses the pointers.
/// </summary>
public sealed class PointerTracker
{
    struct Pointer
    {
        public int Id;
        public Vector2 Position;
        public bool ReportedThisFrame;
    }

    readonly Pointer[] held = new Pointer[16];
    int heldCount;

    public int HeldCount => heldCount;

    /// <summary>A pointer is down at a position in pixels, y growing upward. Call once per pointer per frame.</summary>
    public void Report(int id, Vector2 position, InputState input)
    {
        for (int i = 0; i < heldCount; i++)
        {
            if (held[i].Id != id) continue;
            var delta = position - held[i].Position;
            held[i].Position = position;
            held[i].ReportedThisFrame = true;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            input.Inject(new Touch(id, phase, position, delta));
            return;
        }
        if (heldCount == held.Length) return;
        held[heldCount++] = new Pointer { Id = id, Position = position, ReportedThisFrame = true };
        input.Inject(new Touch(id, TouchPhase.Began, position));
    }

    /// <summary>Ends the frame's reports: pointers not reported were lifted.</summary>
    public void EndFrame(InputState input)
    {
        int kept = 0;
        for (int i = 0; i < heldCount; i++)
        {
            var p = held[i];
            if (!p.ReportedThisFrame)
            {
                input.Inject(new Touch(p.Id, TouchPhase.Ended, p.Position));
                continue;
            }
            p.ReportedThisFrame = false;
            held[kept++] = p;
        }
        heldCount = kept;
    }

    /// <summary>Every held pointer is cancelled (the window lost focus mid-drag).</summary>
    public void CancelAll(InputState input)
    {
        for (int i = 0; i < heldCount; i++) input.Inject(new Touch(held[i].Id, TouchPhase.Canceled, held[i].Position));
        heldCount = 0;
    }
}
