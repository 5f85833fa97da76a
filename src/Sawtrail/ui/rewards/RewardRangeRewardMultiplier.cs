namespace VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

/// <summary>The multiplier of the needle positions p with <see cref="posMin"/> &lt;= p &lt; <see cref="posMax"/> (0 left end, 1 right end).</summary>
public sealed class RewardRangeRewardMultiplier
{
    public float posMin;
    public float posMax;
    public int rewardMultiplier;

    public bool Contains(float p) => posMin <= p && p < posMax;
}
