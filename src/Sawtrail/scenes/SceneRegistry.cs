using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

/// <summary>The scenes of the build, by build index: 0 the initializer, 1 the game.</summary>
public static class SceneRegistry
{
    /// <summary>Registers every scene; reads the designer tables first, so a bad data file stops the start here.</summary>
    public static void RegisterAll(Engine engine, RunOptions options)
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        var adSettings = GameAdvertisementManagerSettings.Load(GameDataLoader.DefaultFolder);
        var rewardBar = VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar.RewardBarData.Load(GameDataLoader.DefaultFolder);
        // The bot's profile, for the bot's runs only: a game played by hand does not need the file.
        if (options.Autoplay) engine.Services.Set(Autoplay.PlayerProfiles.Load(GameDataLoader.DefaultFolder)[options.Skill]);
        InitializerScene.Register(engine, options);
        engine.Scenes.Register(GameScene.BuildIndex, "Game", scene => GameScene.Build(scene, options, tables, adSettings, rewardBar));
    }
}
