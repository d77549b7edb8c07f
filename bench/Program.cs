using BenchmarkDotNet.Running;

namespace Bench;

internal static class Program
{
    // dotnet run --project bench -c Release -- --filter '*'
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
