using Sawtrail.Desktop;
using Sawtrail.Sdk.StandIns;
using VornGames.CorvaneSdk;

namespace Sawtrail.Tests.Faults;

/// <summary>
/// A data folder where someone planted symbolic links in place of the game's files, each pointing
/// at a file of theirs: the real program plays, and not one of those files is read or written.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    const string Victim = "a file that is not the game's\n";

    readonly string _root = Directory.CreateTempSubdirectory("sawtrail-links-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string Data => Path.Combine(_root, "data");

    List<string> Plant(params string[] names)
    {
        Directory.CreateDirectory(Data);
        var victims = new List<string>();
        foreach (var name in names)
        {
            string victim = Path.Combine(_root, "victim-" + name);
            File.WriteAllText(victim, Victim);
            File.CreateSymbolicLink(Path.Combine(Data, name), victim);
            victims.Add(victim);
        }
        return victims;
    }

    [Fact]
    public void The_game_plays_past_planted_links_without_writing_through_one()
    {
        var victims = Plant(Sawtrail.Cli.GameHost.StoreFileName, Sawtrail.Cli.GameHost.StoreFileName + ".tmp", Sawtrail.Cli.GameHost.LogFileName,
            "sawtrail.prev.log", AnalyticsFile.FileName, RequestCore.QUEUE_DATA_FILE, WindowSettings.FileName, "VORN_DEVICE_ID_", "VORN_ADVERTISING_ID_",
            CorvaneSdkCredentials.UserConfigurationFile, BackendEndpoint.SettingsFile);

        var run = ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--autoplay", "--levels", "1", "--time-scale", "4", "--offline", "--data-dir", Data);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.All(victims, v => Assert.Equal(Victim, File.ReadAllText(v)));
        // The store is the game's own again, and holds the level it played.
        Assert.Null(new FileInfo(Path.Combine(Data, Sawtrail.Cli.GameHost.StoreFileName)).LinkTarget);
        var show = ProgramRun.Game(ProgramRun.BuildFolder, "save", "show", "--data-dir", Data);
        Assert.Contains("\"currentLevel\": 1", string.Join('\n', show.Stdout));
    }

    [Fact]
    public void A_planted_lock_stops_the_start_in_one_line_and_leaves_its_target_alone()
    {
        var victims = Plant(Platform.Services.DataFolderLock.FileName);

        var run = ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--frames", "5", "--data-dir", Data);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("sawtrail: --data-dir: the lock file in", Assert.Single(run.Stderr, l => l.Length > 0));
        Assert.Equal(Victim, File.ReadAllText(victims[0]));
    }
}
