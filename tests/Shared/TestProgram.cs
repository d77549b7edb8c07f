namespace Tests.Shared;

/// <summary>
/// The test assembly's entry point. Run by the test host it is never called; started with "--window-child TYPE METHOD"
/// it runs that one window test in this process (see <see cref="WindowChild"/>).
/// </summary>
internal static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == WindowChild.OPTION)
        {
            return WindowChild.RunChild(args[1], args[2]);
        }

        Console.Error.WriteLine($"This is a test assembly: run it with dotnet test, or with {WindowChild.OPTION} TYPE METHOD for one window test.");
        return 2;
    }
}
