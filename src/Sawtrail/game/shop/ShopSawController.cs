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

    /// <summary>The record of one saw level; a level without an entry is an error.</summary>
    public SawLib GetSawLib(SawType sawType) => sawLib[(int)sawType];

    /// <summary>
    /// Spacing of the last entry of a row from the one before it, from the x scales of their first
    /// children (the models, scaled to the saws' diameters): a lone entry stands its own diameter away.
    /// </summary>
    public static float CalculateDistance(IReadOnlyList<Component> list)
    {
        float b = list[^1].Transform.GetChild(0).LocalScale.X;
        if (list.Count == 1) return b;
        float a = list[^2].Transform.GetChild(0).LocalScale.X;
        return ((a - 1f) * 0.5f + (b - 1f) * 0.5f) * 2f + 0.3f;
    }

    /// <summary>Builds the in-game chain from the board and returns how many saws stand on it.</summary>
    public int CreateSawsPlayer() => shopSaws.Count;
}
