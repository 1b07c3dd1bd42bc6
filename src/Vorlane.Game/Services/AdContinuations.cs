namespace Vorlane.Game.Services;

/// <summary>
/// The one rule for what runs after a full-window advertisement: every continuation runs exactly
/// once, on the main thread, and only while no full-window advertisement is on screen, so the
/// game never acts behind one. A continuation due while one is up waits for the last to close;
/// waiting ones run in the order they became due.
/// </summary>
internal sealed class AdContinuations
{
    readonly List<Action> due = new();
    int onScreen;
    bool running;

    public bool AnyOnScreen => onScreen > 0;

    /// <summary>A full-window advertisement went up.</summary>
    public void Opened() => onScreen++;

    /// <summary>One went away; <paramref name="continuation"/> is what it leaves to run, if anything.</summary>
    public void Closed(Action? continuation)
    {
        if (onScreen > 0) onScreen--;
        Run(continuation);
    }

    /// <summary>Runs <paramref name="continuation"/> now if nothing is on screen, else once the screen is clear.</summary>
    public void Run(Action? continuation)
    {
        if (continuation is not null) due.Add(continuation);
        // A continuation that asks for another runs it from this loop, not from inside itself.
        if (running) return;
        running = true;
        try
        {
            while (onScreen == 0 && due.Count > 0)
            {
                var next = due[0];
                due.RemoveAt(0);
                next();
            }
        }
        finally
        {
            running = false;
        }
    }
}
