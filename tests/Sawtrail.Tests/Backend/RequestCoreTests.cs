/*
 * Drives RequestCore inside the test process against a LocalBackend, covering the records it
 * posts, retries, limits, URL rules and the queue file. The usual path is to fill a record, call
 * RequestEvent to queue it, force a pass with ProcessQueues, step the test bed until no post is in
 * flight, and then look at the server, the failed list or the log. Tests replace the clock, the
 * timeout or the pass budget where timing matters. The credentials are static state, so each test
 * saves them, sets its own and puts the old ones back.
 */
using System.Text.Json;
using Sawtrail.Sdk.StandIns;
using VornGames.CorvaneSdk;
using VornGames.CorvaneSdk.Event;
using VornGames.CorvaneSdk.Utilities;

namespace Sawtrail.Tests.Backend;

public sealed class RequestCoreTests : IDisposable
{
    /// <summary>
    /// Distinctive texts, so a search of the log or the queue file cannot match them by accident.
    /// </summary>
    const string ApiKey = "api-key-7f3a91";
    const string DeveloperKey = "developer-key-c02e55";
    /// <summary>
    /// Plain http to a host that is not loopback, which IsAllowed turns down, so a post fails
    /// without any network traffic.
    /// </summary>
    const string Refused = "http://203.0.113.9/v1";

    /// <summary>
    /// Made before the constructor reads RequestCore.Instance. A later test builds a second bed and
    /// reads Instance again to play a new run.
    /// </summary>
    readonly SdkTestBed _bed = new();
    readonly LocalBackend _server = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these are the values from before the
    /// test. Dispose restores them by index, so the order here and there must agree.
    /// </summary>
    readonly string[] _savedCredentials = { CorvaneSdkData.aws_api_key, CorvaneSdkData.aws_developer_key, CorvaneSdkData.aws_developer_id, CorvaneSdkData.aws_game_id };
    readonly RequestCore _core;

    public RequestCoreTests()
    {
        CorvaneSdkData.aws_api_key = ApiKey;
        CorvaneSdkData.aws_developer_key = DeveloperKey;
        CorvaneSdkData.aws_developer_id = "dev-1";
        CorvaneSdkData.aws_game_id = "game-2";
        CorvaneSdkBase.Instance.METADATA_CacheMetadata(null);
        _core = RequestCore.Instance;
        _core.CORVANE_BASE_URL = _server.BaseUrl;
        // A server that answers answers at once; the margin is for a machine busy with parallel games.
        _core.RequestTimeout = TimeSpan.FromSeconds(10);
    }

    public void Dispose()
    {
        (CorvaneSdkData.aws_api_key, CorvaneSdkData.aws_developer_key, CorvaneSdkData.aws_developer_id, CorvaneSdkData.aws_game_id) =
            (_savedCredentials[0], _savedCredentials[1], _savedCredentials[2], _savedCredentials[3]);
        _server.Dispose();
        _bed.Dispose();
    }

    /// <summary>
    /// Zero also holds before any post has started, so this means finished only once ProcessQueues
    /// has been called.
    /// </summary>
    bool Settled() => _core.PostsInFlight == 0;

    /// <summary>A request whose post was refused, so it waits in the failed list (the base URL now points nowhere allowed).</summary>
    VornRequest Failed(string eventType = "CustomEvent", int tryCount = 0, long lastTryTs = 0)
    {
        _core.CORVANE_BASE_URL = Refused;
        var request = new VornRequest(Refused + "/dev-1/game-2/events", Body(new EventData { bundle_id = "b", event_type = eventType }), eventType);
        // A refused post ends inside StartRoutine with no frame stepped, so the request is already
        // in the failed list on return.
        _core.StartRoutine(_core.Post(request));
        // Written after the post has run, so the caller's values stand whatever the post did to
        // them.
        request.TryCount = tryCount;
        request.LastTryTs = lastTryTs;
        return request;
    }

    static string Body(BaseData record) => record.GetJson();

    /// <summary>
    /// Each row gives a kind, its path and the fields only that kind has, in the order they must
    /// appear in the JSON.
    /// </summary>
    public static TheoryData<string, string, string[]> RecordKinds => new()
    {
        { "event", "/v1/dev-1/game-2/events", new[] { "session_id", "event_key", "event_data" } },
        { "impression", "/v1/dev-1/game-2/impressions", new[] { "country", "network_name", "adunit_id", "adunit_format", "placement", "creative_id", "revenue" } },
        { "metadata", "/v1/dev-1/game-2/metadata", new[] { "os_version", "device_name", "device_model", "language", "sdk_version", "att_status", "gdpr_status", "adjust_attstatus",
            "adjust_adid", "adjust_network", "adjust_adgroup", "adjust_campaign", "adjust_creative", "adjust_clickLabel", "adjust_trackerName", "adjust_trackerToken",
            "adjust_costType", "adjust_costAmount", "adjust_costCurrency" } },
    };

    [Theory]
    [MemberData(nameof(RecordKinds))]
    public void Each_record_kind_posts_its_body_to_its_path_with_the_headers(string kind, string path, string[] ownFields)
    {
        switch (kind)
        {
            case "event":
                var e = new EventData(); e.FillData("level_up", "3", EventType.LevelEvent); e.RequestEvent(); break;
            case "impression":
                var i = new ImpressionData();
                i.FillData("banner", new MaxSdkBase.AdInfo { NetworkName = "net", AdUnitIdentifier = "unit", Placement = "p", CreativeIdentifier = "c", Revenue = 0.25 }, EventType.ImpressionEvent);
                i.RequestEvent(); break;
            default:
                var m = new MetadataEventData(); m.FillData(EventType.MetadataEvent); m.RequestEvent(); break;
        }
        // Forced, so the pass does not depend on the two readiness flags.
        _core.ProcessQueues(true);

        Assert.True(_bed.StepUntil(Settled));
        var got = Assert.Single(_server.Requests);
        Assert.Equal("POST", got.Method);
        Assert.Equal(path, got.Path);
        Assert.StartsWith("application/json", got.Headers["Content-Type"]);
        Assert.Equal(ApiKey, got.Headers["x-api-key"]);
        Assert.Equal(DeveloperKey, got.Headers["authorizationToken"]);
        using var doc = JsonDocument.Parse(got.Body);
        // The default encoder escapes characters such as the plus sign, which would make a compact
        // body differ from its copy; the relaxed one leaves them as they are.
        var compact = new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        Assert.Equal(JsonSerializer.Serialize(doc.RootElement, compact), got.Body); // no whitespace between tokens
        var record = Assert.Single(doc.RootElement.GetProperty("events").EnumerateArray().ToArray());
        string[] common = { "developer_id", "game_id", "bundle_id", "idfa", "idfv", "timestamp", "timezone_offset", "app_version", "event_type", "platform" };
        // Compares whole sequences, so a missing, extra or reordered field fails, and a kind's own
        // fields must come before the common ones.
        Assert.Equal(ownFields.Concat(common), record.EnumerateObject().Select(p => p.Name));
        Assert.Equal("android", record.GetProperty("platform").GetString());
        Assert.Equal("dev-1", record.GetProperty("developer_id").GetString());
        Assert.Equal(JsonValueKind.Number, record.GetProperty("timestamp").ValueKind);
        Assert.Empty(_core.FailedQueue);
    }

    [Fact]
    public void Metadata_record_writes_empty_attribution_texts_and_a_zero_cost()
    {
        var m = new MetadataEventData();
        m.FillData(EventType.MetadataEvent);
        using var doc = JsonDocument.Parse(m.GetJson());
        var record = doc.RootElement.GetProperty("events")[0];
        Assert.Equal("", record.GetProperty("adjust_network").GetString());
        Assert.Equal(0, record.GetProperty("adjust_costAmount").GetDouble());
        // A text, not a JSON boolean, on which GetString would throw.
        Assert.Equal("True", record.GetProperty("att_status").GetString());
        Assert.Equal("1.0", record.GetProperty("sdk_version").GetString());
    }

    [Theory]
    [InlineData(LocalBackend.Behaviour.Answer, 500)]
    [InlineData(LocalBackend.Behaviour.Answer, 404)]
    [InlineData(LocalBackend.Behaviour.Reset, 0)]
    [InlineData(LocalBackend.Behaviour.Silent, 0)]
    public void A_failing_server_sends_the_request_to_the_failed_list_and_it_is_retried_with_a_backoff(LocalBackend.Behaviour mode, int status)
    {
        _server.Mode = mode;
        _server.Status = status;
        // Read again because the constructor took the URL while the mode was Answer, and Reset
        // listens on another port.
        _core.CORVANE_BASE_URL = _server.BaseUrl;
        // Long enough that a post reaches the server on a machine busy with other tests; the silent server makes each post wait it out.
        _core.RequestTimeout = TimeSpan.FromSeconds(6);
        long now = 1_000_000;
        // The lambda captures the variable itself, so each later addition to now moves the core's
        // clock.
        _core.Now = () => now;
        var e = new EventData();
        e.FillData("k", "d", EventType.CustomEvent);
        e.RequestEvent();
        _core.ProcessQueues(true);
        Assert.True(_bed.StepUntil(Settled));

        var failed = Assert.Single(_core.FailedQueue);
        // The first post does not count as a try. With no tries the wait is one second, and a
        // clock at 1,000,000 ms against a last try at 0 makes the request due at the next pass.
        Assert.Equal((0, 0L), (failed.TryCount, failed.LastTryTs));

        _core.ProcessQueues(true);
        Assert.Empty(_core.FailedQueue); // taken out while its post runs
        Assert.True(_bed.StepUntil(Settled));
        Assert.Equal((1, now), (failed.TryCount, failed.LastTryTs));
        Assert.Same(failed, Assert.Single(_core.FailedQueue));

        now += 2000; // try 1 waits 2000 ms, strictly more
        _core.ProcessQueues(true);
        Assert.Equal(1, failed.TryCount);
        now += 1;
        _core.ProcessQueues(true);
        Assert.True(_bed.StepUntil(Settled));
        Assert.Equal(2, failed.TryCount);
        // The server may take a post in after its client gave up on it (a loaded machine): wait for it a little.
        int Seen() => mode == LocalBackend.Behaviour.Reset ? _server.Resets : _server.Requests.Count;
        SpinWait.SpinUntil(() => Seen() >= 3, TimeSpan.FromSeconds(5));
        // The first post and two retries; the pass at exactly 2000 ms added none. Reset mode
        // counts connections, since no request is read there.
        Assert.Equal(3, Seen());
    }

    /// <summary>
    /// The wait is 2 to the power of the try count mod 6, in seconds: nine tries give 2^3, so 8001
    /// ms is just past it. The wait therefore falls back to one second at six tries instead of
    /// growing on, and ten tries end the retrying.
    /// </summary>
    [Theory]
    [InlineData(0, 1_000_000_000L, true)]  // never tried: due at the first pass
    [InlineData(5, 32000L, false)]        // 2^5 s, and the test is strictly greater
    [InlineData(5, 32001L, true)]
    [InlineData(6, 1000L, false)]         // the exponent is taken mod 6
    [InlineData(6, 1001L, true)]
    [InlineData(9, 8001L, true)]
    [InlineData(10, 1_000_000_000L, false)] // out of tries: stays in the list untouched
    [InlineData(3, -3_600_000L, true)]    // tried "an hour from now": the clock was set back, so it is due
    public void Backoff_decides_which_failed_requests_are_due(int tryCount, long sinceLastTry, bool due)
    {
        long now = 1_000_000_000;
        _core.Now = () => now;
        var request = Failed(tryCount: tryCount, lastTryTs: now - sinceLastTry);

        _core.ProcessQueues(true);

        // A due request is posted, refused and put back within the pass, so the list looks the
        // same either way and only the count and the timestamp tell whether it was tried.
        Assert.Same(request, Assert.Single(_core.FailedQueue));
        Assert.Equal(due ? tryCount + 1 : tryCount, request.TryCount);
        Assert.Equal(due ? now : now - sinceLastTry, request.LastTryTs);
    }

    [Fact]
    public void A_pass_over_a_hundred_posts_to_a_server_that_never_answers_has_four_out_at_once_and_ends_in_its_budget()
    {
        _server.Mode = LocalBackend.Behaviour.Silent;
        _core.RequestTimeout = TimeSpan.FromSeconds(1);
        // At a second per post, a lane can start one at about 0, 1 and 2 seconds before the budget
        // runs out, which gives the limit of 4 * 3 = 12 requests below.
        _core.PassBudget = TimeSpan.FromSeconds(2.5);
        for (int i = 0; i < 100; i++)
        {
            var e = new EventData();
            e.FillData("k" + i, "d", EventType.CustomEvent);
            e.RequestEvent();
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        _core.ProcessQueues(true);
        int most = 0;
        Assert.True(_bed.StepUntil(() =>
        {
            most = Math.Max(most, _core.PostsInFlight);
            // Waiting past the budget as well keeps a short gap between two rounds from passing
            // for the end of the pass.
            return Settled() && watch.Elapsed > _core.PassBudget;
        }));

        // Equality checks both sides: the limit is not exceeded, and it is reached.
        Assert.Equal(RequestCore.MaxPostsAtOnce, most);
        // Each of the four lanes starts posts until the budget is spent: three rounds of a second, at most.
        Assert.InRange(_server.Requests.Count, 0, RequestCore.MaxPostsAtOnce * 3);
        // Posts that timed out and requests that were never started both stay pending, so none of
        // the hundred is lost.
        Assert.Equal(100, _core.Pending.Count);
    }

    [Fact]
    public void The_failed_list_holds_at_most_100_and_drops_the_next_failure_with_its_size()
    {
        for (int i = 0; i < 100; i++) Failed();
        // The size is logged only when a request is dropped, so filling the list to its limit
        // stays quiet.
        Assert.DoesNotContain(_bed.Lines, l => l.StartsWith("CorvaneSdk.RequestCore Failed Queue size -> "));

        var extra = Failed();

        // The newcomer is turned away; the hundred already waiting keep their places.
        Assert.Equal(100, _core.FailedQueue.Count);
        Assert.DoesNotContain(extra, _core.FailedQueue);
        Assert.Contains("CorvaneSdk.RequestCore Failed Queue size -> 100", _bed.Lines);
    }

    [Fact]
    public void Process_queues_waits_for_both_flags_unless_forced()
    {
        _core.AddToQueue(new VornRequest(Refused + "/x", "{}", "CustomEvent"));
        _core.SDKIsReady = true;
        _core.ProcessQueues(false);
        Assert.Single(_core.Queue);

        // The first half set only this flag. Clearing it before setting the other tests each flag
        // alone.
        _core.SDKIsReady = false;
        _core.processQueues = true;
        _core.ProcessQueues(false);
        Assert.Single(_core.Queue);

        _core.ProcessQueues(true);
        Assert.Empty(_core.Queue);
    }

    [Fact]
    public void A_base_url_that_is_neither_https_nor_loopback_is_refused_and_nothing_is_sent()
    {
        _core.CORVANE_BASE_URL = "http://example.com/v1";
        var e = new EventData();
        e.FillData("k", "d", EventType.CustomEvent);
        e.RequestEvent();
        _core.ProcessQueues(true);
        _bed.Engine.Frame(1f / 60f);

        Assert.Single(_bed.Lines, l => l.StartsWith("CorvaneSdk.RequestCore refused URL"));
        Assert.Single(_core.FailedQueue); // kept for a corrected setting, not lost
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// Any host may be used over https, but plain http needs a numeric loopback address: one whose
    /// first byte is 127, or the IPv6 one. The name localhost does not count, 128 lies just outside
    /// the block, and a relative path or an empty text gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("https://api.example.com/v1/x", true)]
    [InlineData("http://127.0.0.1:8080/v1/x", true)]
    [InlineData("http://127.45.3.2/v1/x", true)]
    [InlineData("http://[::1]:9000/v1/x", true)]
    [InlineData("http://localhost/v1/x", false)]
    [InlineData("http://192.168.1.5/v1/x", false)]
    [InlineData("http://128.0.0.1/v1/x", false)]
    [InlineData("ftp://127.0.0.1/v1/x", false)]
    [InlineData("/dev/game/events", false)]
    [InlineData("", false)]
    public void Only_https_or_loopback_http_is_allowed(string url, bool allowed) =>
        Assert.Equal(allowed, BackendEndpoint.IsAllowed(url));

    [Fact]
    public void No_credential_reaches_the_log()
    {
        // The failure sends the request through the failed list too, and the save and rebuild
        // below add their log lines to those searched.
        _server.Status = 500;
        var e = new EventData();
        e.FillData("k", "d", EventType.SessionEvent);
        e.RequestEvent();
        _core.ProcessQueues(true);
        Assert.True(_bed.StepUntil(Settled));
        _core.SaveQueues();
        _core.RebuildQueue();

        // Shows that the log did capture the request, without which finding no key in it would
        // prove nothing.
        Assert.Contains(_bed.Lines, l => l.StartsWith("CorvaneSdk.EventData request event {\"events\":[{"));
        Assert.DoesNotContain(_bed.Lines, l => l.Contains(ApiKey) || l.Contains(DeveloperKey));
        Assert.DoesNotContain(ApiKey, File.ReadAllText(Path.Combine(_bed.DataFolder, RequestCore.QUEUE_DATA_FILE)));
    }

    [Fact]
    public void Saved_queues_come_back_in_a_new_run_as_the_failed_list_with_fresh_try_counts()
    {
        var failedA = Failed("LevelEvent", tryCount: 4, lastTryTs: 111);
        var failedB = Failed("SessionEvent", tryCount: 10, lastTryTs: 222);
        for (int i = 0; i < 3; i++) _core.AddToQueue(new VornRequest(_server.BaseUrl + "/q" + i, "{\"events\":[]}", "CustomEvent"));

        // Writes the failed requests first and the waiting ones after them, then empties both
        // lists.
        _core.SaveQueues();

        Assert.Empty(_core.Queue);
        Assert.Empty(_core.FailedQueue);
        string file = Path.Combine(_bed.DataFolder, RequestCore.QUEUE_DATA_FILE);
        string json = File.ReadAllText(file);
        Assert.StartsWith("{\"queue\":[{\"URL\":", json);
        // Pins the names and order in the file. Renaming one of these members changes what can be
        // read back from files already on disk.
        Assert.Equal(new[] { "URL", "Data", "EventType", "TryCount", "LastTryTs" },
            JsonDocument.Parse(json).RootElement.GetProperty("queue")[0].EnumerateObject().Select(p => p.Name));

        // A second bed on the same folder plays the next run of the game.
        using var next = new SdkTestBed(_bed.DataFolder);
        var core = RequestCore.Instance;
        core.CORVANE_BASE_URL = Refused;
        var old = new VornRequest(Refused + "/old", "{}", "CustomEvent");
        // Fails a request before the rebuild, to show that the saved ones are put in front of it
        // and do not replace it.
        core.StartRoutine(core.Post(old));
        core.RebuildQueue();

        // The file holds every request not delivered, the one failed in this run too: nothing is lost.
        Assert.Equal(new[] { failedA.URL, failedB.URL, _server.BaseUrl + "/q0", _server.BaseUrl + "/q1", _server.BaseUrl + "/q2" },
            core.FailedQueue.Take(5).Select(r => r.URL));
        Assert.Same(old, core.FailedQueue[5]);
        // The saved counts were 4 and 10. At ten a request is no longer retried, so without the
        // reset the second would stay stuck in the list.
        Assert.All(core.FailedQueue, r => Assert.Equal(0, r.TryCount));
        // The time of the last try does survive, so the backoff is still measured from it.
        Assert.Equal(new[] { 111L, 222L, 0, 0, 0 }, core.FailedQueue.Take(5).Select(r => r.LastTryTs));
        Assert.Equal(failedA.Data, core.FailedQueue[0].Data);
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>
    /// Covers no file, a text that is not JSON, a null list, and an array where an object belongs;
    /// the rebuild must get through each without throwing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    [InlineData("{\"queue\":null}")]
    [InlineData("[1,2]")]
    public void A_missing_or_unreadable_queue_file_leaves_the_failed_list_as_it_was(string content)
    {
        var kept = Failed();
        if (content != null) File.WriteAllText(Path.Combine(_bed.DataFolder, RequestCore.QUEUE_DATA_FILE), content);

        _core.RebuildQueue();

        Assert.Same(kept, Assert.Single(_core.FailedQueue));
    }

    /// <summary>
    /// The last value tells whether the record is dropped. One filled field, such as a session ID
    /// or a revenue, is enough to keep it, and custom or unknown kinds are kept even when empty.
    /// </summary>
    public static TheoryData<string, BaseData, bool> NullCheckCases => new()
    {
        { "LevelEvent", new EventData(), true },
        { "SessionEvent", new EventData { session_id = "1798000000000" }, false },
        { "LevelEvent", new EventData { idfv = "device" }, false },
        { "MetadataEvent", new MetadataEventData(), true },
        { "MetadataEvent", new MetadataEventData { bundle_id = "com.x" }, false },
        { "ImpressionEvent", new ImpressionData(), true },
        { "ImpressionEvent", new ImpressionData { revenue = 0.01 }, false },
        { "CustomEvent", new EventData(), false },
        { "Undeterminated", new EventData(), false },
    };

    [Theory]
    [MemberData(nameof(NullCheckCases))]
    public void Null_check_drops_only_records_without_identifying_data(string eventType, BaseData record, bool dropped)
    {
        Assert.Equal(dropped, _core.NullCheck(new VornRequest("u", record.GetJson(), eventType)));
        // A custom event is a known kind: retrying one is no error.
        Assert.Equal(eventType == "Undeterminated", _bed.Lines.Contains("CorvaneSdk.RequestCore Null check error! Data type not found!"));
    }

    [Fact]
    public void A_failed_request_without_data_is_removed_at_the_next_pass()
    {
        _core.CORVANE_BASE_URL = Refused;
        // A level event with no field filled is what NullCheck drops; the same body as a custom
        // event would stay.
        var empty = new VornRequest(Refused + "/x", new EventData().GetJson(), "LevelEvent");
        _core.StartRoutine(_core.Post(empty));
        // The refused post has put the request in the failed list, and this pass checks it for
        // data and removes it.
        _core.ProcessQueues(true);
        Assert.Empty(_core.FailedQueue);
        Assert.Contains("CorvaneSdk.RequestCore Found null data on event data!", _bed.Lines);
    }

    /// <summary>
    /// Numbers with no matching name get a fallback text instead of an exception, spelled as
    /// NullCheck's cases expect it.
    /// </summary>
    [Theory]
    [InlineData(EventType.MetadataEvent, "MetadataEvent")]
    [InlineData(EventType.CustomEvent, "CustomEvent")]
    [InlineData((EventType)7, "Undeterminated")]
    [InlineData((EventType)(-1), "Undeterminated")]
    public void Event_type_texts(EventType type, string text) => Assert.Equal(text, Utils.GetEventType(type));

    /// <summary>
    /// The message comes first and the key second; swapped, they give another digest. The
    /// comparison is case sensitive, so upper-case hex would fail.
    /// </summary>
    [Fact]
    public void Sign_string_is_lower_case_hex_hmac_sha256() =>
        Assert.Equal("f7bc83f430538424b13298e6aa6fb143ef4d59a14946175997479dbc2d1a3cd8",
            Utils.SignString("The quick brown fox jumps over the lazy dog", "key"));
}
