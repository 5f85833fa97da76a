/*
 * Calls Program.Main inside the test process and checks what reaches a loopback server and what
 * stays in the queue file. The constructor points the base URL variable at that server and Dispose
 * puts the old value back. The variable belongs to the whole process, so the class joins the
 * collection that runs with nothing beside it.
 */
using VornGames.CorvaneSdk;

namespace Sawtrail.Tests.Backend;

[Collection(EnvironmentCollection.Name)]
public sealed class BackendCommandTests : IDisposable
{
    readonly LocalBackend _server = new();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-cli-" + Guid.NewGuid().ToString("N"));
    readonly string _savedEnv = Environment.GetEnvironmentVariable(BackendEndpoint.EnvironmentVariable);

    public BackendCommandTests() => Environment.SetEnvironmentVariable(BackendEndpoint.EnvironmentVariable, _server.BaseUrl);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(BackendEndpoint.EnvironmentVariable, _savedEnv);
        _server.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Successive commands share one data folder, so a request that one leaves in the queue file is
    /// there for the next.
    /// </summary>
    int Run(params string[] args) => Program.Main(args.Concat(new[] { "--data-dir", _dataDir }).ToArray());

    string QueueFile => File.ReadAllText(Path.Combine(_dataDir, RequestCore.QUEUE_DATA_FILE));

    [Fact]
    public void Send_delivers_one_request_to_the_events_path()
    {
        Assert.Equal(0, Run("backend", "send", "--key", "K", "--data", "D", "--type", "level"));

        var got = Assert.Single(_server.Requests);
        Assert.EndsWith("/events", got.Path);
        Assert.StartsWith("/v1/", got.Path);
        Assert.Contains("\"event_key\":\"K\",\"event_data\":\"D\"", got.Body);
        Assert.Contains("\"event_type\":\"LevelEvent\"", got.Body);
        Assert.True(got.Headers.ContainsKey("x-api-key") && got.Headers.ContainsKey("authorizationToken"));
    }

    [Fact]
    public void A_failed_send_is_kept_in_the_queue_file_and_a_later_flush_delivers_it_exactly_once()
    {
        _server.Status = 500;
        Assert.NotEqual(0, Run("backend", "send", "--key", "K", "--data", "D"));
        // The record is stored as a JSON text inside the queue's JSON, hence the escaped quotes.
        Assert.Contains("\"event_key\\\":\\\"K\\\"", QueueFile);

        _server.Status = 200;
        Assert.Equal(0, Run("backend", "flush"));
        // Had the first flush left the delivered request in the file, this one would post it again
        // and the count below would be three.
        Assert.Equal(0, Run("backend", "flush"));

        Assert.Equal(2, _server.Requests.Count); // the failed try, then one delivery
        Assert.Equal("{\"queue\":[]}", QueueFile);
    }
}
