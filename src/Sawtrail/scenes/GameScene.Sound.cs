/*
 * Adds the scene's sound components; the hum and tickers go on objects taken from the context, so
 * earlier build steps must have set the saws and both end panels.
 */
using Sawtrail.Desktop.Sound;
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Examples.FrequentlyUsed;

namespace Sawtrail.Scenes;

public static partial class GameScene
{
    static partial void BuildSound(GameSceneContext ctx)
    {
        var director = new SceneObject("SoundDirector");
        director.AddComponent<SoundDirector>();
        director.AddComponent<MusicDirector>();
        ctx.Saws.SceneObject.AddComponent<SawHum>().sawController = ctx.Saws;
        foreach (LevelEndPanel panel in new LevelEndPanel[] { ctx.LevelCompletedPanel, ctx.FailedLevelPanel })
        {
            // No null checks here: a panel without its reward controller or bar stops the scene
            // build.
            var bar = panel.rewardController.rewardMultiplierBar;
            bar.SceneObject.AddComponent<NeedleTicker>().bar = bar;
        }
    }
}
