/*
 * Defines the event that hands one IEnemy to typed listeners.
 */
using _1_Scripts.Ais;
using _1_Scripts.VornFramework.EventManager_;

namespace VornGames.EventManager_.Events;

public sealed class EnemyDies : AEvent<IEnemy>
{
}
