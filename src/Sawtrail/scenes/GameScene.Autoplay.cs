using Sawtrail.Autoplay;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

public static partial class GameScene
{
    /// <summary>With <c>--autoplay</c> the bot joins the scene and takes the pointer over from the mouse.</summary>
    static partial void BuildAutoplay(GameSceneContext ctx)
    {
        if (!ctx.Options.Autoplay) return;
        ctx.Autoplay = new SceneObject("Autoplay").AddComponent<AutoplayBot>();
        ctx.Autoplay.seed = ctx.Options.Seed;
        ctx.Autoplay.levelLimit = ctx.Options.Levels;
    }

    static partial void WireAutoplay(GameSceneContext ctx)
    {
        if (ctx.Autoplay != null) ctx.Autoplay.player = ctx.Player;
    }
}
