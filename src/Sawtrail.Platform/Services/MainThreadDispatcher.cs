using System.Collections.Concurrent;

namespace Sawtrail.Platform.Services;

/// <summary>
/// Runs callbacks posted from any thread on the main thread, at the start of the next frame.
/// A callback that posts again runs a frame later, so draining always ends.
/// </summary>
public sealed class MainThreadDispatcher
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action)
    {
        if (action != null) _queue.Enqueue(action);
    }

    public int Pending => _queue.Count;

    internal void Drain(PlatformLog log)
    {
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var a); n--)
        {
            try { a(); }
            catch (Exception ex) { log.Exception(ex, "dispatched callback"); }
        }
    }
}
