using BenchmarkDotNet.Running;
using Bench.Allocations;

namespace Bench;

internal static class Program
{
    // dotnet run --project bench -c Release -- --filter '*'
    // dotnet run --project bench -c Release -- --race-allocations forest_01
    // dotnet run --project bench -c Release -- --empty-engine 12699
    // dotnet run --project bench -c Release -- window [--msaa off|on|both]   (window frames by process CPU, see WindowFrameBenchmark)
    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--empty-engine")
        {
            EmptyFrameBenchmark.RunFrames(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }

        if (args.Length == 2 && args[0] == RaceAllocations.OPTION)
        {
            return RaceAllocations.Run(args[1]);
        }

        if (args.Length > 0 && args[0] == WindowFrameBenchmark.COMMAND)
        {
            return WindowFrameBenchmark.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
