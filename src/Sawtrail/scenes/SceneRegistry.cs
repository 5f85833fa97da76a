using Sawtrail.Cli;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

/// <summary>The scenes of the build, by build index: 0 the initializer, 1 the game.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(Engine engine, RunOptions options)
    {
        // Until the initializer opens the game, --play goes there directly.
        engine.Scenes.Register(0, "Initializer", _ => { if (options.Play) engine.Scenes.LoadScene(GameScene.BuildIndex); });
        engine.Scenes.Register(GameScene.BuildIndex, "Game", scene => GameScene.Build(scene, options));
    }
}
