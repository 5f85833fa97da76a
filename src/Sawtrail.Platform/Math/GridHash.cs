namespace Sawtrail.Platform.Math;

/// <summary>Bucket of a 2D grid cell in a power-of-two table; mixes well for neighbouring cells.</summary>
internal static class GridHash
{
    public static int Of(int x, int z, int mask)
    {
        uint h = (uint)x * 0x9E3779B1u ^ (uint)z * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (int)(h & (uint)mask);
    }
}
