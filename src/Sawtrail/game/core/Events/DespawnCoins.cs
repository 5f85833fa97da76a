using _1_Scripts.VornFramework.EventManager_;

namespace VornGames.EventManager_.Events;

/// <summary>Every coin still in the arena goes back to its pool.</summary>
public sealed class DespawnCoins : AEvent
{
}
