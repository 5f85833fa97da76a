/*
 * Puts the advertisement manager into the scene and hands it the ad settings that the scene
 * context carries.
 */
using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

/// <summary>The game scene's advertising policy.</summary>
public static partial class GameScene
{
    static partial void BuildAds(GameSceneContext ctx)
    {
        var manager = new SceneObject("GameAdvertisementManager").AddComponent<GameAdvertisementManager>();
        manager.generalAdSettings = ctx.AdSettings;
    }
}
