using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

/// <summary>
/// For <c>--play</c>: starts the saved level as soon as the game scene is up, skipping the shop.
/// A board that has not built the chain yet (no saw data of its own) gets the in-game blades and
/// the chain is built from the saved saws.
/// </summary>
[ExecutionOrder(1000)]
public sealed class PlayAtOnce : Component
{
    internal List<ShopSawController.SawLib> inGameSaws;

    protected override void OnFirstActivated()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.shopSawController == null || SaveManager.Instance == null)
        {
            Engine.Current.Log.Warning("--play: the game scene has no game flow yet; the arena stays idle.");
            return;
        }
        var board = gm.shopSawController;
        if (board.sawLib.Count == 0) board.sawLib.AddRange(inGameSaws);
        var chain = gm.player.GetComponentInChildren<SawController>();
        if (chain.shopSawController == null)
        {
            chain.shopSawController = board;
            chain.CreateSaws(SaveManager.Instance.state.playerSaws);
        }
        gm.StartLevel();
    }
}
