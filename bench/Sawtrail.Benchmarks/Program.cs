/*
 * Picks the hand-written draw or whole-game run by the first argument, and leaves anything else to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Sawtrail.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "draw") DrawBenchmark.Run();
        else if (args.Length > 0 && args[0] == "whole-game") WholeGameBenchmark.Run(args[1..]);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
