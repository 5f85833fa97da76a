using _1_Scripts.VornFramework.EventManager_;

namespace VornGames.EventManager_.Events;

/// <summary>Whether enemies may walk.</summary>
public sealed class AiMove : AEvent<bool>
{
}
