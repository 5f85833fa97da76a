using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Scenes;

/// <summary>
/// The game scene (build index 1): core managers, the arena, the shop board, the panels and the sound.
/// Each area builds its objects in its own part of this class; the wiring steps run after every
/// area has built, so an area can reach objects that a later one creates.
/// </summary>
public static partial class GameScene
{
    public const int BuildIndex = 1;

    /// <summary>
    /// Builds the game scene from the designer tables; <paramref name="adSettings"/> and
    /// <paramref name="rewardBar"/>, read with the tables before any scene is built so a bad file
    /// stops the start, default to the shipped files.
    /// </summary>
    public static void Build(Scene scene, RunOptions options, GameDataTables tables,
        GameAdvertisementManagerSettings adSettings = null, RewardBarData rewardBar = null)
    {
        var ctx = new GameSceneContext(scene, options)
        {
            Tables = tables,
            AdSettings = adSettings ?? GameAdvertisementManagerSettings.Load(GameDataLoader.DefaultFolder),
            RewardBar = rewardBar ?? RewardBarData.Load(GameDataLoader.DefaultFolder),
        };
        BuildCore(ctx);
        BuildArena(ctx);
        BuildEnemies(ctx);
        BuildShop(ctx);
        BuildPanels(ctx);
        BuildShopPanels(ctx);
        BuildAds(ctx);
        BuildDesktop(ctx);
        BuildAutoplay(ctx);
        BuildSound(ctx);
        WireCore(ctx);
        WireArena(ctx);
        WireEnemies(ctx);
        WireShop(ctx);
        WirePanels(ctx);
        WireShopPanels(ctx);
        WireAutoplay(ctx);
    }

    static partial void BuildCore(GameSceneContext ctx);
    static partial void BuildArena(GameSceneContext ctx);
    static partial void BuildEnemies(GameSceneContext ctx);
    static partial void BuildShop(GameSceneContext ctx);
    static partial void BuildPanels(GameSceneContext ctx);
    static partial void BuildShopPanels(GameSceneContext ctx);
    static partial void BuildAds(GameSceneContext ctx);
    static partial void BuildDesktop(GameSceneContext ctx);
    static partial void BuildAutoplay(GameSceneContext ctx);
    static partial void BuildSound(GameSceneContext ctx);
    static partial void WireCore(GameSceneContext ctx);
    static partial void WireArena(GameSceneContext ctx);
    static partial void WireEnemies(GameSceneContext ctx);
    static partial void WireShop(GameSceneContext ctx);
    static partial void WirePanels(GameSceneContext ctx);
    static partial void WireShopPanels(GameSceneContext ctx);
    static partial void WireAutoplay(GameSceneContext ctx);
}
