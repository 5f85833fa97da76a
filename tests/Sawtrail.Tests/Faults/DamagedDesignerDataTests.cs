using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;

namespace Sawtrail.Tests.Faults;

/// <summary>The designer tables read back from randomly damaged copies: each load succeeds or stops with one line naming the file.</summary>
public sealed class DamagedDesignerDataTests : IDisposable
{
    const int Seed = 7001;
    const int Rounds = 400;
    static readonly string[] Files = [GameDataLoader.GameDataFile, GameDataLoader.LevelsFile, GameDataLoader.SettingsFile, GameAdvertisementManagerSettings.FileName, PlayerProfiles.FileName];

    readonly string _folder = Path.Combine(Path.GetTempPath(), "sawtrail-data-fuzz-" + Guid.NewGuid().ToString("N"));

    public DamagedDesignerDataTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    static void LoadEverything(string folder)
    {
        GameDataLoader.Load(folder);
        GameDataLoader.LoadSettings(folder);
        GameAdvertisementManagerSettings.Load(folder);
        PlayerProfiles.Load(folder);
    }

    [Fact]
    public void Every_damaged_file_loads_or_stops_the_start_with_one_line_naming_it()
    {
        var random = new Random(Seed);
        int stopped = 0;
        for (int round = 0; round < Rounds; round++)
        {
            foreach (var name in Files) File.Copy(Path.Combine(GameDataLoader.DefaultFolder, name), Path.Combine(_folder, name), overwrite: true);
            string file = Files[round % Files.Length];
            string path = Path.Combine(_folder, file);
            string what;
            if (random.Next(Damage.JsonFile.Length + 1) is var k && k == Damage.JsonFile.Length)
            {
                File.Delete(path);
                what = "missing";
            }
            else File.WriteAllBytes(path, Damage.JsonFile[k](File.ReadAllBytes(path), random, out what));

            try
            {
                LoadEverything(_folder);
            }
            catch (StartupException ex)
            {
                stopped++;
                Assert.True(ex.Message.StartsWith("data/" + file + ": ", StringComparison.Ordinal) && !ex.Message.Contains('\n'),
                    $"{file} {what}: \"{ex.Message}\" is not one line naming the file");
            }
            catch (Exception ex)
            {
                Assert.Fail($"{file} {what}: {ex}");
            }
        }
        Assert.True(stopped > Rounds / 2, $"only {stopped} of {Rounds} damaged copies stopped the load: the damage does not reach the loader");
    }
}
