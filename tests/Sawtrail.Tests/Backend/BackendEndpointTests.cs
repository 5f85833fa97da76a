/*
 * Checks where the base URL is read from and how a request URL is built on it. Each case sets the
 * environment variable, may write a settings file into the test bed's folder, and then reads the
 * result; Dispose restores the variable.
 */
using VornGames.CorvaneSdk;

namespace Sawtrail.Tests.Backend;

[Collection(EnvironmentCollection.Name)]
public sealed class BackendEndpointTests : IDisposable
{
    readonly SdkTestBed _bed = new();
    readonly string _savedEnv = Environment.GetEnvironmentVariable(BackendEndpoint.EnvironmentVariable);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(BackendEndpoint.EnvironmentVariable, _savedEnv);
        _bed.Dispose();
    }

    [Theory]
    [InlineData(null, null, "")]
    [InlineData(null, "{\"base_url\":\"https://file.example/v1\"}", "https://file.example/v1")]
    [InlineData("https://env.example/v1", "{\"base_url\":\"https://file.example/v1\"}", "https://env.example/v1")]
    [InlineData(null, "{\"base_url\":42}", "")]
    [InlineData(null, "{not json", "")]
    public void The_base_url_comes_from_the_environment_else_the_settings_file(string env, string file, string expected)
    {
        // A null value deletes the variable, so these cases do not depend on the machine's own
        // setting.
        Environment.SetEnvironmentVariable(BackendEndpoint.EnvironmentVariable, env);
        if (file != null) File.WriteAllText(Path.Combine(_bed.DataFolder, BackendEndpoint.SettingsFile), file);

        Assert.Equal(expected, BackendEndpoint.ReadBaseUrl());
        // A settings file that yields no URL must be named in the log; an absent file is not held
        // to that.
        if (file != null && expected == "") Assert.Contains(_bed.Lines, l => l.StartsWith(BackendEndpoint.SettingsFile));
    }

    [Theory]
    [InlineData("https://api.example/v1")]
    [InlineData("https://api.example/v1/")]
    public void Request_urls_are_base_developer_game_and_endpoint(string baseUrl) =>
        Assert.Equal("https://api.example/v1/D/G/events", BackendEndpoint.RequestUrl(baseUrl, "D", "G", RequestCore.EVENTS_EP));
}
