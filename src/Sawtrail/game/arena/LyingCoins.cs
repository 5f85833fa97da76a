using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Scene;
using VornGames.EventManager_.Events;

namespace _1_Scripts;

/// <summary>
/// The coins out of their pool in a run, which hear the order to go back through one listener
/// here rather than a delegate and a slot of their own each. A coin joins when enabled and leaves
/// when disabled.
/// </summary>
internal sealed class LyingCoins
{
    public LyingCoins() => EventManager.Get<DespawnCoins>().AddListener(DespawnAll);

    public static Roster<Coin> Current => Engine.Current.Services.Get<LyingCoins>().Coins;

    public Roster<Coin> Coins { get; } = new();

    // Each one leaves the roster as it goes back to its pool (once each, should a pool refuse one).
    void DespawnAll()
    {
        for (int left = Coins.Count; left > 0 && Coins.Count > 0; left--) Coins[Coins.Count - 1].DeSpawn();
    }
}
