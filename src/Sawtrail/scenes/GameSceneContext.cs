using Sawtrail.Cli;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

/// <summary>
/// What the game scene's builders hand each other while the scene is built. Each area declares
/// its own members in its own part of this class.
/// </summary>
public sealed partial class GameSceneContext(Scene scene, RunOptions options)
{
    public Scene Scene { get; } = scene;
    public RunOptions Options { get; } = options;
}
