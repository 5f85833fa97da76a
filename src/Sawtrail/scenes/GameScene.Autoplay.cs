using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// With <c>--autoplay</c> the bot joins the scene and takes the pointer over from the mouse. Runs
    /// that check the game (tests, the chaos player) get its debug checks too.
    /// </summary>
    static partial void BuildAutoplay(GameSceneContext ctx)
    {
        if (ctx.Options.Invariants) new SceneObject("Invariants").AddComponent<GameInvariants>();
        if (!ctx.Options.Autoplay) return;
        ctx.Autoplay = new SceneObject("Autoplay").AddComponent<AutoplayBot>();
        ctx.Autoplay.seed = ctx.Options.Seed;
        ctx.Autoplay.levelLimit = ctx.Options.Levels;
        ctx.Autoplay.profile = Engine.Current.Services.Find<PlayerProfile>();
    }

    static partial void WireAutoplay(GameSceneContext ctx)
    {
        if (ctx.Autoplay != null) ctx.Autoplay.player = ctx.Player;
    }
}
