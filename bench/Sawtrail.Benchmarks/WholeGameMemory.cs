namespace Sawtrail.Benchmarks;

/// <summary>
/// What a live enemy costs in memory, all in (its scene objects, components, rows in the engine's
/// systems and its pooled coin): the heap after a full collection with the crowd live, less the
/// heap of the same scene with no enemy made and the pools empty, over the crowd.
/// </summary>
internal static class WholeGameMemory
{
    const int WarmupFrames = 600;

    public static double BytesPerEnemy(int crowd)
    {
        long empty = Heap(0);
        long full = Heap(crowd);
        return (double)(full - empty) / crowd;
    }

    static long Heap(int enemies)
    {
        using var arena = new WholeGameArena(enemies);
        for (int i = 0; i < WarmupFrames; i++) arena.Frame();
        if (arena.Live != enemies) throw new InvalidOperationException($"{arena.Live} of {enemies} enemies live");
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
