/*
 * Runs the game's commands as child processes and compares two records of each event: the requests
 * LocalBackend received and the keys left in the queue file. A test sets the server's behaviour,
 * runs or kills one command, then often changes the behaviour and runs another on the same data
 * folder to see what is recovered. Before a kill it polls with WaitFor until the server holds the
 * expected posts, so the kill lands while they hang. The base URL is handed to the child, so this
 * class leaves the test process's own environment alone.
 */
using System.Diagnostics;
using System.Text.Json;
using Sawtrail.Tests.Faults;
using VornGames.CorvaneSdk;

namespace Sawtrail.Tests.Backend;

/// <summary>
/// The backend command as separate processes against a loopback server, killed at the worst
/// moments: every event is delivered at least once, and at most the posts whose answers the
/// killed process did not see (four at most) are delivered twice.
/// </summary>
public sealed class DeliveryProbeTests : IDisposable
{
    /// <summary>
    /// Bounds a single WaitFor, so a child that never gets there fails the test instead of hanging
    /// it.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    readonly LocalBackend _server = new();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-probe-" + Guid.NewGuid().ToString("N"));

    public DeliveryProbeTests() => Directory.CreateDirectory(_dataDir);

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    Dictionary<string, string> Env(string baseUrl) => new() { [BackendEndpoint.EnvironmentVariable] = baseUrl, ["XDG_DATA_HOME"] = null };

    ProgramRun.Finished Backend(string baseUrl, params string[] args) => ProgramRun.GameWith(Env(baseUrl), [.. args, "--data-dir", _dataDir]);

    string QueuePath => Path.Combine(_dataDir, RequestCore.QUEUE_DATA_FILE);

    /// <summary>
    /// A missing file counts as an empty queue. Each entry's Data is itself a JSON text, so it is
    /// parsed a second time to reach the event key.
    /// </summary>
    List<string> QueuedKeys() => File.Exists(QueuePath)
        ? JsonDocument.Parse(File.ReadAllText(QueuePath)).RootElement.GetProperty("queue").EnumerateArray()
            .Select(r => Key(r.GetProperty("Data").GetString())).ToList()
        : [];

    /// <summary>
    /// Reads the first event only, which is enough because each request in these tests carries one.
    /// </summary>
    static string Key(string body) => JsonDocument.Parse(body).RootElement.GetProperty("events")[0].GetProperty("event_key").GetString();

    /// <summary>
    /// Keys stand in the order the server took the requests, with repeats kept, since a repeat is
    /// how a resend shows.
    /// </summary>
    List<string> DeliveredKeys() => _server.Requests.Select(r => Key(r.Body)).ToList();

    /// <summary>A queue file of pending custom events, as a run with no server would have left it.</summary>
    void WriteQueue(params string[] keys)
    {
        // The stored URL has no scheme or host, so the flush must supply the base from its own
        // setting.
        var requests = keys.Select(k => new VornRequest("/dev/game/events",
            "{\"events\":[{\"session_id\":\"s\",\"event_key\":\"" + k + "\",\"event_data\":\"d\",\"bundle_id\":\"b\",\"event_type\":\"CustomEvent\"}]}", "CustomEvent"));
        // System.Text.Json leaves public fields out by default; the option makes sure they are
        // written.
        File.WriteAllText(QueuePath, JsonSerializer.Serialize(new QueueData(requests.ToList()), new JsonSerializerOptions { IncludeFields = true }));
    }

    static void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, "waited in vain for " + what);
            Thread.Sleep(20);
        }
    }

    static void Kill(Process process)
    {
        process.Kill(entireProcessTree: true); // SIGKILL: no handler of the game runs
        // Kill only asks for the end. Waiting for it means the child can no longer write to the
        // folder when the test reads the queue file.
        process.WaitForExit();
        process.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_flush_killed_while_posts_hang_loses_nothing_and_resends_only_those_in_flight(int answered)
    {
        string[] keys = ["e1", "e2", "e3", "e4", "e5", "e6", "e7"];
        WriteQueue(keys);
        _server.Mode = LocalBackend.Behaviour.SomeThenSilent;
        _server.AnswerCount = answered;
        // With four posts at once, 0, 1 or 3 answers leave four hanging, while 4 answers leave
        // only 7 - 4 = 3.
        int hanging = Math.Min(RequestCore.MaxPostsAtOnce, keys.Length - answered);

        var flush = ProgramRun.StartGame(Env(_server.BaseUrl), "backend", "flush", "--data-dir", _dataDir);
        WaitFor(() => _server.Requests.Count == answered + hanging, "the posts that hang");
        // Gives the flush time to take the answered requests out of the file, and a post beyond
        // the limit time to show in the count below.
        Thread.Sleep(200);
        Kill(flush);
        var seen = DeliveredKeys();
        Assert.Equal(answered + hanging, seen.Count);
        // The answered ones (which, of those that went out, the server decides) have left the file; the rest waits, none lost.
        Assert.Equal(keys.Length - answered, QueuedKeys().Count);
        // The count above shows how many are left; this shows that they are keys of the first
        // queue.
        Assert.Empty(QueuedKeys().Except(keys));

        _server.Mode = LocalBackend.Behaviour.Answer;
        Thread.Sleep(1100); // past the backoff of the post that hung
        var again = Backend(_server.BaseUrl, "backend", "flush");
        Assert.True(again.ExitCode == 0, again.Transcript);
        // With three answered, the second flush reports four sent.
        Assert.Contains($"sent {keys.Length - answered}, kept 0, dropped 0", again.Stdout);

        var delivered = DeliveredKeys();
        Assert.All(keys, k => Assert.Contains(k, delivered));
        var twice = delivered.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        // The server recorded the hanging posts but the client never saw an answer, so they go out
        // again. With three answered, seven posts arrive before the kill and four after it, so up
        // to four keys appear twice.
        Assert.InRange(twice.Count, 0, hanging);
        Assert.All(twice, k => Assert.Contains(k, seen));
        Assert.Empty(QueuedKeys());
    }

    [Fact]
    public void A_send_killed_while_its_post_hangs_has_its_event_in_the_queue_file()
    {
        _server.Mode = LocalBackend.Behaviour.Silent;
        var send = ProgramRun.StartGame(Env(_server.BaseUrl), "backend", "send", "--key", "k1", "--data", "d", "--data-dir", _dataDir);
        WaitFor(() => _server.Requests.Count == 1, "the post");
        Kill(send);
        // The killed process had no chance to save on its way out, so the key is here only because
        // it was written before the post ended.
        Assert.Equal(["k1"], QueuedKeys());

        _server.Mode = LocalBackend.Behaviour.Answer;
        Thread.Sleep(1100); // past the backoff of the post that hung
        Assert.Equal(0, Backend(_server.BaseUrl, "backend", "flush").ExitCode);
        Assert.Equal(["k1", "k1"], DeliveredKeys()); // the unanswered post, then its one resend
        Assert.Empty(QueuedKeys());
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    [InlineData(500)]
    public void A_redirect_or_an_error_is_a_failed_post_kept_for_retry_and_no_redirect_is_followed(int status)
    {
        _server.Status = status;
        var send = Backend(_server.BaseUrl, "backend", "send", "--key", "k1", "--data", "d");
        Assert.NotEqual(0, send.ExitCode);
        Assert.Contains(send.Stderr, l => l.StartsWith("sawtrail: the event was not delivered (status " + status));

        var flush = Backend(_server.BaseUrl, "backend", "flush");
        Assert.NotEqual(0, flush.ExitCode);
        Assert.Contains(flush.Stdout, l => l.StartsWith("sent 0, kept 1, dropped 0"));
        Assert.Equal(["k1"], QueuedKeys());
        // A client that followed the Location would show up here with the redirect path, and after
        // a 303 with a GET as well.
        Assert.All(_server.Requests, r => Assert.Equal(("POST", false), (r.Method, r.Path.StartsWith(LocalBackend.RedirectPath))));
        Assert.DoesNotContain(send.Stdout.Concat(send.Stderr).Concat(File.ReadAllLines(Path.Combine(_dataDir, "sawtrail.prev.log"))),
            l => l.Contains(LocalBackend.RedirectPath) || l.Contains("x-api-key", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(LocalBackend.Behaviour.Close)]
    [InlineData(LocalBackend.Behaviour.Reset)]
    [InlineData(LocalBackend.Behaviour.Slow)]
    public void A_closed_or_slow_connection_ends_the_send_with_the_event_kept_unless_answered(LocalBackend.Behaviour mode)
    {
        // Set before BaseUrl is read, because the address depends on it: Close and Reset give the
        // port of the raw TCP listener, Slow that of the HTTP listener.
        _server.Mode = mode;
        var send = Backend(_server.BaseUrl, "backend", "send", "--key", "k1", "--data", "d");
        // The slow server does answer, after a second by default, and the client must wait that
        // long; the other two modes never answer.
        bool answered = mode == LocalBackend.Behaviour.Slow;
        Assert.True(answered == (send.ExitCode == 0), send.Transcript);
        Assert.Equal(answered ? [] : ["k1"], QueuedKeys());
    }

    [Fact]
    public void A_request_queued_without_a_base_url_goes_to_the_base_url_set_later()
    {
        var none = Backend(null, "backend", "send", "--key", "k1", "--data", "d");
        Assert.NotEqual(0, none.ExitCode);
        Assert.Equal(["k1"], QueuedKeys());

        using var other = new LocalBackend { Status = 500 };
        Assert.NotEqual(0, Backend(other.BaseUrl, "backend", "flush").ExitCode);
        Assert.Single(other.Requests);

        // Failed against one base, it follows the setting to the next one.
        Thread.Sleep(1100); // past the first retry's backoff
        var flush = Backend(_server.BaseUrl, "backend", "flush");
        Assert.True(flush.ExitCode == 0, flush.Transcript);
        var got = Assert.Single(_server.Requests);
        // The developer and game parts may hold any value; what counts is that both are filled in
        // behind the new base.
        Assert.Matches("^/v1/[^/]+/[^/]+/events$", got.Path);
        Assert.Empty(QueuedKeys());
    }

    [Fact]
    public void A_queue_file_that_holds_no_queue_is_kept_aside_as_it_was_before_a_new_one_is_written()
    {
        WriteQueue("e1", "e2");
        // Sixty bytes end inside the first request, so the file is broken JSON, as a write cut
        // short would leave it.
        byte[] cut = File.ReadAllBytes(QueuePath)[..60];
        File.WriteAllBytes(QueuePath, cut);

        var flush = Backend(_server.BaseUrl, "backend", "flush");
        Assert.NotEqual(0, flush.ExitCode);
        var aside = Assert.Single(Directory.GetFiles(_dataDir, RequestCore.QUEUE_DATA_FILE + ".damaged-*"));
        Assert.Equal(cut, File.ReadAllBytes(aside));

        _server.Status = 500;
        Backend(_server.BaseUrl, "backend", "send", "--key", "k1", "--data", "d");
        Assert.Equal(["k1"], QueuedKeys());
        // The later send must start a queue of its own and leave the copy set aside byte for byte
        // as it was.
        Assert.Equal(cut, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_process_on_a_data_folder_stops_with_one_line_and_save_show_leaves_the_running_game_alone()
    {
        // The frame count is large enough that the game keeps running until the test kills it.
        var game = ProgramRun.StartGame(Env(_server.BaseUrl), "--headless", "--frames", "100000000", "--data-dir", _dataDir);
        try
        {
            string lockFile = Path.Combine(_dataDir, "sawtrail.lock");
            WaitFor(() => File.Exists(lockFile) && File.ReadAllText(lockFile).Trim() == game.Id.ToString(), "the game to hold its folder");
            // Waiting for the lock and then for the first save makes sure the game owns the folder
            // and is past its start before others try it.
            WaitFor(() => File.Exists(Path.Combine(_dataDir, "preferences.json")), "the game's first save");
            string log = File.ReadAllText(Path.Combine(_dataDir, "sawtrail.log"));

            foreach (var second in new[] { new[] { "backend", "send", "--key", "k", "--data", "d" }, ["backend", "flush"], ["save", "reset"], ["--headless", "--frames", "1"] })
            {
                var run = Backend(_server.BaseUrl, second);
                // Exactly one line that is not empty, naming both the folder and the process that
                // holds it.
                var line = Assert.Single(run.Stderr, l => l.Length > 0);
                Assert.True(run.ExitCode != 0 && line.Contains(_dataDir) && line.Contains($"pid {game.Id}"), run.Transcript);
            }
            // The refused commands must stop before they post anything.
            Assert.Empty(_server.Requests);

            for (int i = 0; i < 2; i++) Assert.Equal(0, Backend(_server.BaseUrl, "save", "show").ExitCode);
            // Compared by its beginning because the running game may go on appending; a log
            // replaced by the show command would not start with the old text.
            Assert.StartsWith(log, File.ReadAllText(Path.Combine(_dataDir, "sawtrail.log")));
            Assert.False(File.Exists(Path.Combine(_dataDir, "sawtrail.prev.log")));
        }
        finally
        {
            // Also runs after a failed assertion; otherwise the game would outlive the test and
            // keep the folder.
            Kill(game);
        }
        // The OS dropped the killed game's lock: nothing stale is left.
        Assert.Equal(0, Backend(_server.BaseUrl, "backend", "send", "--key", "k", "--data", "d").ExitCode);
    }
}
