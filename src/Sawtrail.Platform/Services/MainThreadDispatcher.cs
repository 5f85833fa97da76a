using System.Collections.Concurrent;

namespace Sawtrail.Platform.Services;

/// <summary>Runs callbacks posted from other threads at the start of the next frame, on the main thread.</summary>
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
        while (_queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { log.Exception(ex, "dispatched callback"); }
        }
    }
}
