/*
 * Checks how RewardBarData.Load turns a folder's JSON file into the reward bar's settings. The
 * default game folder must give the expected multipliers, and a bad file must raise a
 * StartupException whose message names the file and the field. xUnit creates a new instance for
 * each test case, so a case writes its file into its own temporary folder, which Dispose then
 * deletes.
 */
using _1_Scripts.Managers;
using Sawtrail.Cli;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Tests.Shop.Panels;

public class RewardBarDataTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("sawtrail-rewards-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void The_shipped_bar_pays_2_3_5_3_2_from_left_to_right()
    {
        var data = RewardBarData.Load(GameDataLoader.DefaultFolder);
        Assert.Equal([2, 3, 5, 3, 2], data.rewardsAndRanges.Select(r => r.rewardMultiplier));
        Assert.True(data.arrowMoveDuration > 0f);
    }

    /// <summary>
    /// Pairs a file's text with the whole message expected for it. The first row has both a zero
    /// duration and an empty list, yet the duration is what gets reported, so Load must check it
    /// before the list. In the fourth row entry 0 is valid, and the index [1] shows that entries
    /// are counted from zero.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { """{ "arrowMoveDuration": 0, "rewardsAndRanges": [] }""", "data/rewards.json: arrowMoveDuration: 0 is outside what a game can play (from 0.1 to 60 seconds)" },
        { """{ "arrowMoveDuration": 1, "rewardsAndRanges": [] }""", "data/rewards.json: rewardsAndRanges: lists 0 entries, outside what a game can play (from 1 to 20 entries)" },
        { """{ "arrowMoveDuration": 1, "rewardsAndRanges": [ { "posMin": 0.5, "posMax": 0.5, "rewardMultiplier": 2 } ] }""",
            "data/rewards.json: rewardsAndRanges[0].posMax: must be above posMin" },
        { """{ "arrowMoveDuration": 1, "rewardsAndRanges": [ { "posMin": 0, "posMax": 1, "rewardMultiplier": 2 }, { "posMin": 0, "posMax": 1, "rewardMultiplier": 0 } ] }""",
            "data/rewards.json: rewardsAndRanges[1].rewardMultiplier: 0 is outside what a game can play (from 1 to 100 times)" },
        { """{ "arrowMoveDuration": 1, "rewardsAndRanges": [ { "posMin": -0.1, "posMax": 1, "rewardMultiplier": 2 } ] }""",
            "data/rewards.json: rewardsAndRanges[0].posMin: -0.1 is outside what a game can play (from 0 to 0.999)" },
        { """{ "arrowMoveDuration": 1, "rewardsAndRanges": [ { "posMin": 0, "rewardMultiplier": 2 } ] }""",
            "data/rewards.json: rewardsAndRanges[0].posMax: missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_stops_the_start_naming_the_field(string json, string message)
    {
        File.WriteAllText(Path.Combine(_folder, RewardBarData.FileName), json);
        Assert.Equal(message, Assert.Throws<StartupException>(() => RewardBarData.Load(_folder)).Message);
    }
}
