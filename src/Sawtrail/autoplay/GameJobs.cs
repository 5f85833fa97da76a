using System.Runtime.ExceptionServices;

namespace Sawtrail.Autoplay;

/// <summary>
/// Independent games played side by side, each on a thread of its own with an engine of its own,
/// their results handed back in the order they were asked for whatever order they finish in. The
/// threads are joined before the call returns, so nothing is left running after it.
/// </summary>
public static class GameJobs
{
    /// <summary>The machine's cores less one (the one that draws the progress and the rest of the machine), at most 8.</summary>
    public static int DefaultJobs => System.Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>
    /// Plays <paramref name="count"/> games on <paramref name="jobs"/> threads; <paramref name="finished"/>
    /// hears the number done after each (on the thread that finished it, one at a time). Stops taking
    /// new games once <paramref name="cancel"/> is set and then throws; a game that throws ends the
    /// call with its exception after the others in flight are done.
    /// </summary>
    public static T[] Play<T>(int count, int jobs, Func<int, CancellationToken, T> play, CancellationToken cancel, Action<int> finished = null)
    {
        var results = new T[count];
        int next = -1, done = 0;
        ExceptionDispatchInfo failure = null;
        var gate = new object();
        void Work()
        {
            while (!cancel.IsCancellationRequested && Volatile.Read(ref failure) == null)
            {
                int i = Interlocked.Increment(ref next);
                if (i >= count) return;
                try
                {
                    results[i] = play(i, cancel);
                }
                catch (Exception ex)
                {
                    Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(ex), null);
                    return;
                }
                lock (gate) finished?.Invoke(++done);
            }
        }
        var threads = new Thread[System.Math.Clamp(jobs, 1, System.Math.Max(1, count))];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Work) { IsBackground = true, Name = "game " + (t + 1) };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        failure?.Throw();
        cancel.ThrowIfCancellationRequested();
        return results;
    }
}
