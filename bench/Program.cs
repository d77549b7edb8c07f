using BenchmarkDotNet.Running;
using Bench.Allocations;
using Bench.LevelLoads;
using Bench.Profiling;

namespace Bench;

internal static class Program
{
    // dotnet run --project bench -c Release -- --filter '*'
    // dotnet run --project bench -c Release -- --race-allocations forest_01
    // dotnet run --project bench -c Release -- --empty-engine 12699
    // dotnet run --project bench -c Release -- window [--msaa off|on|both]   (window frames by process CPU, see WindowFrameBenchmark)
    // dotnet run --project bench -c Release -- --race-profile city_01 [RACES]
    // dotnet run --project bench -c Release -- --level-load forest_01,forest_02 [LOADS]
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

        if (args.Length is 1 or 2 && args[0] == WindowAllocations.OPTION)
        {
            return WindowAllocations.Run(args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300);
        }

        if (args.Length > 0 && args[0] == WindowFrameBenchmark.COMMAND)
        {
            return WindowFrameBenchmark.Run(args[1..]);
        }

        if (args.Length is 2 or 3 && args[0] == RaceProfile.OPTION)
        {
            return RaceProfile.Run(args[1], args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3);
        }

        if (args.Length is 2 or 3 && args[0] == LevelLoadTimes.OPTION)
        {
            return LevelLoadTimes.Run(args[1], args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
