using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using _1_Scripts.Managers;

namespace Sawtrail.Tests.Faults;

/// <summary>
/// A process that saves progress in a loop is killed at random moments; after every kill the store
/// on disk and the next start must hold the last save it reported or the one it was writing, never
/// a torn store, an unreadable save or an older one.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    const int Kills = 30;
    const int Seed = 20261223;
    static readonly TimeSpan LineLimit = TimeSpan.FromSeconds(30);

    readonly ITestOutputHelper _output;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sawtrail-kill-" + Guid.NewGuid().ToString("N"));

    public SaveKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string StorePath => Path.Combine(_dir, "preferences.json");

    [Fact]
    public void Every_restart_after_a_kill_finds_the_previous_or_the_new_save()
    {
        var random = new Random(Seed);
        int reported = 0; // last level the child said it had saved (a fresh save holds level 0)
        int totalSaves = 0, tornWrites = 0;
        bool first = true;

        for (int kill = 0; kill < Kills; kill++)
        {
            // Read before the child starts: once it has loaded, it saves on at once.
            int expected = first ? 0 : StoredLevel(kill);
            using var child = new Child(_dir);
            int loaded = child.Loaded();
            Assert.Equal(expected, loaded);
            first = false;

            Thread.Sleep(random.Next(20, 301));
            int? saved = child.KillAndLastSaved();
            if (saved is int s)
            {
                Assert.True(s > loaded, $"kill {kill}: reported {s} after loading {loaded}");
                totalSaves += s - loaded;
                reported = s;
            }
            else reported = loaded;

            if (File.Exists(StorePath + ".tmp")) tornWrites++;
            int stored = StoredLevel(kill);
            Assert.True(stored == reported || stored == reported + 1,
                $"kill {kill}: the store holds level {stored}, the child last reported {reported}");
        }

        Assert.Empty(Directory.GetFiles(_dir, "preferences.json.damaged-*"));
        Assert.True(totalSaves >= Kills, $"only {totalSaves} saves in {Kills} runs: the kills did not land while saving");
        _output.WriteLine($"{Kills} kills, {totalSaves} saves, {tornWrites} kills left an unfinished temporary file");
    }

    /// <summary>The level in the store file as it lies on disk, read without the store's own repairs.</summary>
    int StoredLevel(int kill)
    {
        Assert.True(File.Exists(StorePath), $"kill {kill}: the store file is gone");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        string blob = doc.RootElement.GetProperty("string").GetProperty(SaveManager.SaveKey).GetString();
        Assert.True(SaveManager.TryDecode(blob, out var state, out var failure), $"kill {kill}: the save does not decode: {failure?.Message}");
        Assert.Equal(state.currentLevel * 1.25f, state.currentCurrencyAmount);
        return state.currentLevel;
    }

    /// <summary>One run of the save loop, its lines gathered as they come.</summary>
    sealed class Child : IDisposable
    {
        readonly Process _process;
        readonly BlockingCollection<string> _lines = new();

        public Child(string dataDir)
        {
            _process = new Process { StartInfo = ProgramRun.StartInfo(Path.Combine(ProgramRun.BuildFolder, ProgramRun.FaultChildAssembly), [dataDir]) };
            _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Add(e.Data); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Add("stderr: " + e.Data); };
            _process.Start();
            _process.StandardInput.Close();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        /// <summary>Waits for the child's first line, the level it loaded.</summary>
        public int Loaded()
        {
            Assert.True(_lines.TryTake(out var line, LineLimit), "the save loop did not start in time");
            Assert.StartsWith("loaded ", line);
            return int.Parse(line["loaded ".Length..], CultureInfo.InvariantCulture);
        }

        /// <summary>Kills the child at once and returns the last level it reported saved, if any.</summary>
        public int? KillAndLastSaved()
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(); // also drains what the child had written before it died
            int? last = null;
            while (_lines.TryTake(out var line))
            {
                Assert.False(line.StartsWith("stderr: ", StringComparison.Ordinal), line);
                if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line["saved ".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                    last = level;
            }
            return last;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
            _lines.Dispose();
        }
    }
}
