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
    public LiveEnemies()
    {
        EventManager.Get<GameEndEvent>().AddListener(GameEnd);
        EventManager.Get<AiMove>().AddListener(AiMove);
    }

    public static Roster<Ai> Current => Engine.Current.Services.Get<LiveEnemies>().Enemies;

    public Roster<Ai> Enemies { get; } = new();

    void GameEnd(bool isWin)
    {
        for (int i = 0; i < Enemies.Count; i++) Enemies[i].GameEnd(isWin);
    }

    void AiMove(bool canMove)
    {
        for (int i = 0; i < Enemies.Count; i++) Enemies[i].AiMove(canMove);
    }
}
