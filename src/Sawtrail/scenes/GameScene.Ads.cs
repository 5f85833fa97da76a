using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

/// <summary>The game scene's advertising policy.</summary>
public static partial class GameScene
{
    /// <summary>Read with the designer tables before any scene is built, so a bad file stops the start.</summary>
    internal static GameAdvertisementManagerSettings AdSettings;

    static partial void BuildAds(GameSceneContext ctx)
    {
        var manager = new SceneObject("GameAdvertisementManager").AddComponent<GameAdvertisementManager>();
        manager.generalAdSettings = AdSettings ?? new GameAdvertisementManagerSettings();
    }
}
