using System.Text.Json;
using _1_Scripts.Managers;

namespace VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

/// <summary>
/// The designer's multiplier bar ("rewards.json"): the sweep time and the ranges, in order (the
/// first range under the needle wins, so overlaps are allowed; gaps pay the multiplier 1).
/// </summary>
public sealed class RewardBarData
{
    public const string FileName = "rewards.json";

    public float arrowMoveDuration;
    public List<RewardRangeRewardMultiplier> rewardsAndRanges = new();

    /// <summary>Reads and checks the file; a bad file stops the start with a message naming the field.</summary>
    public static RewardBarData Load(string folder)
    {
        var data = DataFileReader.Open(folder, FileName);
        var root = data.Root;
        float duration = data.Float(root, "", nameof(arrowMoveDuration));
        var ranges = data.List(root, "", nameof(rewardsAndRanges), (e, path) => ReadRange(data, e, path));
        return new RewardBarData { arrowMoveDuration = duration, rewardsAndRanges = ranges };
    }

    static RewardRangeRewardMultiplier ReadRange(DataFileReader data, JsonElement e, string path)
    {
        var range = new RewardRangeRewardMultiplier
        {
            posMin = data.Float(e, path, nameof(RewardRangeRewardMultiplier.posMin)),
            posMax = data.Float(e, path, nameof(RewardRangeRewardMultiplier.posMax)),
            rewardMultiplier = data.Int(e, path, nameof(RewardRangeRewardMultiplier.rewardMultiplier)),
        };
        if (range.posMax <= range.posMin) throw data.Fail(path + ".posMax", "must be above posMin");
        return range;
    }

    /// <summary>Gives <paramref name="bar"/> the sweep time and its own copy of the ranges.</summary>
    public void ApplyTo(RewardMultiplierBar bar)
    {
        bar.arrowMoveDuration = arrowMoveDuration;
        bar.rewardsAndRanges.Clear();
        foreach (var r in rewardsAndRanges)
            bar.rewardsAndRanges.Add(new RewardRangeRewardMultiplier { posMin = r.posMin, posMax = r.posMax, rewardMultiplier = r.rewardMultiplier });
    }
}
