using Sawtrail.Cli;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

/// <summary>The scenes of the build, by build index: 0 the initializer, 1 the game.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(Engine engine, RunOptions options)
    {
        InitializerScene.Register(engine, options);
        engine.Scenes.Register(GameScene.BuildIndex, "Game", scene => GameScene.Build(scene, options));
    }
}
