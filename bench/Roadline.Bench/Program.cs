/*
 * Picks what the bench executable does from its first argument: a known command runs its own tool
 * and its result becomes the exit code, while anything else goes to BenchmarkDotNet with all
 * arguments intact.
 */
using BenchmarkDotNet.Running;

namespace Roadline.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The command name is cut off, so the tool sees only its own options.
        if (args.Length > 0 && args[0] == StrokeBenchmark.Command) return StrokeBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == AllocationProbe.Command) return AllocationProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == AfterRelease.Command) return AfterRelease.Run(args[1..]);
        if (args.Length > 0 && args[0] == HeadlessRate.Command) return HeadlessRate.Run(args[1..]);
        if (args.Length > 0 && args[0] == WatchScrub.Command) return WatchScrub.Run(args[1..]);
        if (args.Length > 0 && args[0] == ReloadAllocations.Command) return ReloadAllocations.Run(args[1..]);
        if (args.Length > 0 && args[0] == AllocationCheck.Command) return AllocationCheck.Run(trace: args.Contains("--trace"));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
