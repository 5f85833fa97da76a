using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

/// <summary>
/// For <c>--play</c>: starts the saved level as soon as the game scene is up, skipping the shop.
/// Runs after every other first activation, so the board has already built the saved chain.
/// </summary>
[ExecutionOrder(1000)]
public sealed class PlayAtOnce : Component
{
    protected override void OnFirstActivated() => GameManager.instance.StartLevel();
}
