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
    readonly List<Coin> _coins = new();

    public LyingCoins() => EventManager.Get<DespawnCoins>().AddListener(DespawnAll);

    public static LyingCoins Current => Engine.Current.Services.Get<LyingCoins>();

    int _made;

    /// <summary>A coin was made (its pool filled): room for it, so no shower of them grows the list.</summary>
    public void Made() => _coins.EnsureCapacity(++_made);

    public void Add(Coin coin)
    {
        if ((uint)coin._lyingIndex < (uint)_coins.Count && _coins[coin._lyingIndex] == coin) return;
        coin._lyingIndex = _coins.Count;
        _coins.Add(coin);
    }

    public void Remove(Coin coin)
    {
        int i = coin._lyingIndex;
        if ((uint)i >= (uint)_coins.Count || _coins[i] != coin) return;
        var last = _coins[^1];
        _coins[i] = last;
        last._lyingIndex = i;
        _coins.RemoveAt(_coins.Count - 1);
        coin._lyingIndex = -1;
    }

    // Each one leaves the list as it goes back to its pool (once each, should a pool refuse one).
    void DespawnAll()
    {
        for (int left = _coins.Count; left > 0 && _coins.Count > 0; left--) _coins[^1].DeSpawn();
    }
}
