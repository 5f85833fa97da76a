using Sawtrail.Platform.Scene;

namespace _1_Scripts.Saws;

/// <summary>One saw on the shop board; its dragging and gliding come with the shop.</summary>
public sealed class ShopSaw : Component
{
    public ShopSawController.SawType sawType;
}
