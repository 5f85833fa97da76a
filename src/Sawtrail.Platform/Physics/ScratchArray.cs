namespace Sawtrail.Platform.Physics;

/// <summary>Per-step work arrays that only ever grow, so a steady world allocates nothing.</summary>
internal static class ScratchArray
{
    public static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[System.Math.Max(size, array.Length * 2)];
    }
}
