using BenchmarkDotNet.Running;

namespace Bench;

internal static class Program
{
    // dotnet run --project bench -c Release -- --filter '*'
    // dotnet run --project bench -c Release -- window [--msaa off|on|both]   (window frames by process CPU, see WindowFrameBenchmark)
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == WindowFrameBenchmark.COMMAND)
        {
            return WindowFrameBenchmark.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
