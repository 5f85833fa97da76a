using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Scene;
using VornGames.EventManager_.Events;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;

namespace _1_Scripts.Ais;

/// <summary>
/// The enabled enemies of a run, which hear the game's end and the walk switch through one listener
/// each here, not two of their own apiece (a delegate and a slot in each event for every enemy of a
/// crowd). Kept in the run's state; an enemy joins when enabled and leaves when disabled.
/// </summary>
internal sealed class LiveEnemies
{
    readonly List<Ai> _enemies = new();

    public LiveEnemies()
    {
        EventManager.Get<GameEndEvent>().AddListener(GameEnd);
        EventManager.Get<AiMove>().AddListener(AiMove);
    }

    public static LiveEnemies Current => Engine.Current.Services.Get<LiveEnemies>();

    int _made;

    /// <summary>An enemy was made (its pool filled): room for it, so no wave grows the list.</summary>
    public void Made() => _enemies.EnsureCapacity(++_made);

    public void Add(Ai ai)
    {
        if ((uint)ai._liveIndex < (uint)_enemies.Count && _enemies[ai._liveIndex] == ai) return;
        ai._liveIndex = _enemies.Count;
        _enemies.Add(ai);
    }

    public void Remove(Ai ai)
    {
        int i = ai._liveIndex;
        if ((uint)i >= (uint)_enemies.Count || _enemies[i] != ai) return;
        var last = _enemies[^1];
        _enemies[i] = last;
        last._liveIndex = i;
        _enemies.RemoveAt(_enemies.Count - 1);
        ai._liveIndex = -1;
    }

    void GameEnd(bool isWin)
    {
        for (int i = 0; i < _enemies.Count; i++) _enemies[i].GameEnd(isWin);
    }

    void AiMove(bool canMove)
    {
        for (int i = 0; i < _enemies.Count; i++) _enemies[i].AiMove(canMove);
    }
}
