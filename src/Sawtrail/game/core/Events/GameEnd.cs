using _1_Scripts.VornFramework.EventManager_;

namespace VornGames.EventManager_.Events;

/// <summary>A level ended; the argument is true when it was won.</summary>
public sealed class GameEnd : AEvent<bool>
{
}
