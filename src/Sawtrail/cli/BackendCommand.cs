/*
 * Builds the `backend` command, whose two subcommands drive the request queue from the command
 * line. Both start a headless engine on the chosen data folder, tell the RequestCore singleton to
 * process its queue, and run frames until the posts are answered. What the core then holds as
 * pending, delivered or dropped decides the message and the exit code. The order matters: the core
 * is marked ready first, the queue is filled next, and only then is it processed and settled.
 */
using System.CommandLine;
using System.Diagnostics;
using Sawtrail.Platform.Scene;
using VornGames.CorvaneSdk;
using VornGames.CorvaneSdk.Event;
using VornGames.CorvaneSdk.Utilities;

namespace Sawtrail.Cli;

/// <summary>`sawtrail backend send|flush`: the backend pipeline's caller, since the game sends nothing.</summary>
public static class BackendCommand
{
    // Beyond each request's timeout, so a silent server is reported as a failure, not left hanging.
    static readonly TimeSpan SettleMargin = TimeSpan.FromSeconds(5);

    public static Command Create()
    {
        var backend = new Command("backend", "Send an event to the backend, or retry the requests kept in the queue file.");

        var key = new Option<string>("--key") { Description = "Event key.", Required = true };
        var data = new Option<string>("--data") { Description = "Event data text.", Required = true };
        var type = new Option<string>("--type") { Description = "Event kind: custom, level or session.", DefaultValueFactory = _ => "custom" };
        // Other words are refused at parsing, so the default arm of the switch below only ever
        // receives "custom".
        type.AcceptOnlyFromAmong("custom", "level", "session");
        var sendDir = DataDirOption();
        var send = new Command("send", "Build an event, post it, and keep it in the queue file when the post fails.");
        foreach (var o in new Option[] { key, data, type, sendDir }) send.Options.Add(o);
        send.SetAction(r => Program.Guarded(() => Send(r.GetValue(sendDir), r.GetValue(key), r.GetValue(data), r.GetValue(type) switch
        {
            "level" => EventType.LevelEvent,
            "session" => EventType.SessionEvent,
            _ => EventType.CustomEvent,
        })));

        var flushDir = DataDirOption();
        var flush = new Command("flush", "Retry every request kept in the queue file.");
        flush.Options.Add(flushDir);
        flush.SetAction(r => Program.Guarded(() => Flush(r.GetValue(flushDir))));

        backend.Subcommands.Add(send);
        backend.Subcommands.Add(flush);
        return backend;
    }

    static Option<string> DataDirOption() => new("--data-dir") { Description = "Folder of the preference store, logs and queue file." };

    /// <summary>
    /// Returns 0 only for an answer of 200; another status, or none, ends in a failure that says
    /// whether the request was kept.
    /// </summary>
    static int Send(string dataDir, string key, string data, EventType type)
    {
        var (engine, core) = Start(dataDir);
        using var _ = engine;
        var record = new EventData();
        record.FillData(key, data, type);
        // The request is in the queue file before its post starts, so a kill during the post keeps it.
        record.RequestEvent();
        // RequestEvent has just queued this request, so it is taken from the end before processing
        // can change the queue.
        var request = core.Queue.Last();
        int status = 0;
        // Attached before processing starts so no answer is missed. The status stays 0 if this
        // request gets no answer before settling ends.
        core.PostCompleted += (r, s) => { if (r == request) status = s; };
        core.ProcessQueues(true);
        Settle(engine, core);
        if (status == 200)
        {
            Console.WriteLine(Platform.Services.Printable.Escape($"sent {type} \"{key}\" to {request.URL}"));
            return 0;
        }
        bool kept = core.Pending.Contains(request);
        return Program.Fail($"the event was not delivered (status {status}); "
            + (kept ? $"kept in {RequestCore.QUEUE_DATA_FILE} ({core.Pending.Count} pending)" : "dropped, the failed list is full"));
    }

    static int Flush(string dataDir)
    {
        var (engine, core) = Start(dataDir);
        using var _ = engine;
        // Checked before the rebuild: having nothing to retry is a success, and the check for
        // damage below relies on the file having existed here.
        if (!Utils.IsFileExists(RequestCore.QUEUE_DATA_FILE))
        {
            Console.WriteLine("sent 0, kept 0, dropped 0 (no queue file)");
            return 0;
        }
        core.RebuildQueue();
        // The file was there a moment ago; if the rebuild removed it and yielded no request, it
        // was unreadable as a queue. This must be worked out before posting, which changes the
        // pending count.
        bool damaged = !Utils.IsFileExists(RequestCore.QUEUE_DATA_FILE) && core.Pending.Count == 0;
        core.ProcessQueues(true);
        Settle(engine, core);
        int kept = core.Pending.Count;
        Console.WriteLine($"sent {core.DeliveredCount}, kept {kept}, dropped {core.DroppedCount}");
        // Nothing is pending in this case, so without this test the flush would end as a success.
        if (damaged) return Program.Fail($"{RequestCore.QUEUE_DATA_FILE} held no queue and was kept aside (see the warning above)");
        if (kept > 0) return Program.Fail($"{kept} request{(kept == 1 ? "" : "s")} not delivered, kept in {RequestCore.QUEUE_DATA_FILE} for the next flush");
        return 0;
    }

    /// <summary>
    /// The caller owns the returned engine and disposes it.
    /// </summary>
    static (Engine, RequestCore) Start(string dataDir)
    {
        var engine = GameHost.CreateEngine(new RunOptions { DataDir = dataDir, Headless = true });
        CorvaneSdkBase.Instance.METADATA_CacheMetadata(null);
        var core = RequestCore.Instance;
        core.SDKIsReady = true;
        return (engine, core);
    }

    /// <summary>Runs frames until every post has its answer; each post ends by the request timeout at the latest.</summary>
    static void Settle(Engine engine, RequestCore core)
    {
        // One share of time per pending request plus one spare, so the limit is above zero even
        // with none pending. With a 10 s timeout and 2 pending it is (10 + 5) * 3 = 45 s of real
        // time.
        var limit = (core.RequestTimeout + SettleMargin) * (core.Pending.Count + 1);
        var watch = Stopwatch.StartNew();
        do
        {
            // At least one frame runs even when no post is in flight. The short sleep below keeps
            // the wait from spinning, as frames here are not paced by the real clock.
            engine.Frame(GameHost.FrameSeconds);
            if (core.PostsInFlight > 0) Thread.Sleep(5);
        }
        while (core.PostsInFlight > 0 && watch.Elapsed < limit);
    }
}
