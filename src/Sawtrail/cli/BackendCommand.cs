using System.CommandLine;
using System.Diagnostics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.CorvaneSdk;
using VornGames.CorvaneSdk.Event;
using VornGames.CorvaneSdk.Utilities;

namespace Sawtrail.Cli;

/// <summary>`sawtrail backend send|flush`: the backend pipeline's caller, since the game sends nothing.</summary>
public static class BackendCommand
{
    // Beyond the request timeout, so a silent server is reported as a failure, not left hanging.
    static readonly TimeSpan SettleMargin = TimeSpan.FromSeconds(5);

    public static Command Create()
    {
        var backend = new Command("backend", "Send an event to the backend, or retry the requests kept in the queue file.");

        var key = new Option<string>("--key") { Description = "Event key.", Required = true };
        var data = new Option<string>("--data") { Description = "Event data text.", Required = true };
        var type = new Option<string>("--type") { Description = "Event kind: custom, level or session.", DefaultValueFactory = _ => "custom" };
        type.AcceptOnlyFromAmong("custom", "level", "session");
        var sendDir = DataDirOption();
        var send = new Command("send", "Build an event, post it, and keep it in the queue file when the post fails.");
        foreach (var o in new Option[] { key, data, type, sendDir }) send.Options.Add(o);
        send.SetAction(r => Send(r.GetValue(sendDir), r.GetValue(key), r.GetValue(data), r.GetValue(type) switch
        {
            "level" => EventType.LevelEvent,
            "session" => EventType.SessionEvent,
            _ => EventType.CustomEvent,
        }));

        var flushDir = DataDirOption();
        var flush = new Command("flush", "Retry every request kept in the queue file.");
        flush.Options.Add(flushDir);
        flush.SetAction(r => Flush(r.GetValue(flushDir)));

        backend.Subcommands.Add(send);
        backend.Subcommands.Add(flush);
        return backend;
    }

    static Option<string> DataDirOption() => new("--data-dir") { Description = "Folder of the preference store, logs and queue file." };

    static int Send(string dataDir, string key, string data, EventType type)
    {
        var (engine, core) = Start(dataDir);
        // Pending requests come along, so saving the queue afterwards never drops them.
        core.RebuildQueue();
        var record = new EventData();
        record.FillData(key, data, type);
        record.RequestEvent();
        var request = core.Queue.Last();
        int status = 0;
        core.PostCompleted += (r, s) => { if (r == request) status = s; };
        core.ProcessQueues(true);
        Settle(engine, core);
        bool kept = core.FailedQueue.Contains(request);
        int pending = core.FailedQueue.Count;
        if (pending > 0 || Utils.IsFileExists(RequestCore.QUEUE_DATA_FILE)) core.SaveQueues();
        if (status == 200)
        {
            Console.WriteLine($"sent {type} \"{key}\" to {request.URL}");
            return 0;
        }
        return Program.Fail($"the event was not delivered (status {status}); "
            + (kept ? $"kept in {RequestCore.QUEUE_DATA_FILE} ({pending} pending)" : "dropped, the failed list is full"));
    }

    static int Flush(string dataDir)
    {
        var (engine, core) = Start(dataDir);
        if (!Utils.IsFileExists(RequestCore.QUEUE_DATA_FILE))
        {
            Console.WriteLine("sent 0, kept 0 (no queue file)");
            return 0;
        }
        core.RebuildQueue();
        int restored = core.FailedQueue.Count;
        core.ProcessQueues(true);
        Settle(engine, core);
        int kept = core.FailedQueue.Count;
        int dropped = restored - core.DeliveredCount - kept;
        core.SaveQueues();
        Console.WriteLine($"sent {core.DeliveredCount}, kept {kept}" + (dropped > 0 ? $", dropped {dropped} without data" : ""));
        return 0;
    }

    static (Engine, RequestCore) Start(string dataDir)
    {
        var engine = GameHost.CreateEngine(new RunOptions { DataDir = dataDir, Headless = true });
        engine.Log.ConsoleLevel = LogLevel.Warning;
        // The SDK singletons belong to the engine that made them; this one starts afresh.
        CorvaneSdkRuntime.Reset();
        CorvaneSdkBase.Instance.METADATA_CacheMetadata(null);
        var core = RequestCore.Instance;
        core.SDKIsReady = true;
        return (engine, core);
    }

    /// <summary>Runs frames until every post has its answer, within the request timeout and a margin.</summary>
    static void Settle(Engine engine, RequestCore core)
    {
        var limit = core.RequestTimeout + SettleMargin;
        var watch = Stopwatch.StartNew();
        do
        {
            engine.Frame(GameHost.FrameSeconds);
            if (core.PostsInFlight > 0) Thread.Sleep(5);
        }
        while (core.PostsInFlight > 0 && watch.Elapsed < limit);
    }
}
