using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;

namespace Sawtrail.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The shop board; the level start panel pins its buy-slot button to the board's buy-slot marker.</summary>
    public ShopSawController Board;

    public ShopSawMerger Merger;

    /// <summary>Frames the board between levels; it wins while the game camera's priority is 0.</summary>
    public VirtualCamera ShopVc;
}
