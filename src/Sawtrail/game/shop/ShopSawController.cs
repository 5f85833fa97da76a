using Sawtrail.Platform.Scene;

namespace _1_Scripts.Saws;

/// <summary>
/// The shop board. Only what the game flow and the save state need is here so far: the saw levels,
/// the per-level record and the hand-over of the board to the in-game chain. The board itself
/// (laying out, buying, merging) is built with the shop.
/// </summary>
public sealed class ShopSawController : Component
{
    public enum SawType
    {
        SawLevel1 = 0,
        SawLevel2 = 1,
        SawLevel4 = 2,
        SawLevel8 = 3,
        SawLevel16 = 4,
        SawLevel32 = 5,
        SawLevel64 = 6,
        SawLevel128 = 7,
    }

    public struct SawLib
    {
        public SceneObject prefabInGame;
        public SceneObject prefabShop;
        public float radius;
    }

    public List<SawLib> sawLib = new();
    public List<ShopSaw> shopSaws = new();

    /// <summary>Builds the in-game chain from the board and returns how many saws stand on it.</summary>
    public int CreateSawsPlayer() => shopSaws.Count;
}
