using System.Collections.Concurrent;

namespace Vorlane.Engine;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();
    readonly EngineLog log;

    internal MainThreadQueue(EngineLog log) => this.log = log;

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    internal void Drain()
    {
        // Only what was queued before the drain began, so work that posts more cannot spin the frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error($"Main-thread work failed: {e}");
            }
        }
    }
}
