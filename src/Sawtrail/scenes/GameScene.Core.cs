/*
 * Puts the game, data and save managers on scene objects of their own and applies the loaded
 * tables to the data manager.
 */
using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

public static partial class GameScene
{
    static partial void BuildCore(GameSceneContext ctx)
    {
        ctx.GameManager = new SceneObject("GameManager").AddComponent<GameManager>();
        ctx.Data = new SceneObject("GameDataManager").AddComponent<GameDataManager>();
        ctx.Tables.ApplyTo(ctx.Data);
        ctx.Save = new SceneObject("SaveManager").AddComponent<SaveManager>();
    }
}
