using Sawtrail.Autoplay;
using Sawtrail.Cli;

namespace Sawtrail.Tests.Soak;

/// <summary>
/// A game played and ended inside the process gives back everything it opened: its files (lock,
/// log, store, analytics), and so its data folder can be deleted and used again at once.
/// </summary>
[Collection(MeasurementCollection.Name)]
public sealed class NothingLeftBehindTests : IDisposable
{
    const int Games = 60;
    readonly string _root = Directory.CreateTempSubdirectory("sawtrail-handles-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    static int OpenHandles()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.HandleCount;
    }

    void PlayBriefly(string dir)
    {
        using var session = AutoplaySession.Start(new RunOptions { Headless = true, Autoplay = true, Seed = 3, DataDir = dir });
        session.Run(120);
    }

    [Fact]
    public void Games_one_after_another_leave_no_handle_open()
    {
        string dir = Path.Combine(_root, "game");
        PlayBriefly(dir); // the runtime's own first-use files open once
        int before = OpenHandles();
        for (int i = 0; i < Games; i++)
        {
            PlayBriefly(dir);
            Directory.Delete(dir, recursive: true);
        }
        Assert.InRange(OpenHandles() - before, int.MinValue, 3);
    }
}
