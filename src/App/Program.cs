using Platform.Logging;

namespace App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The launcher turns every failure into one line; this catch is for what escapes even that (its own writes).
        try
        {
            return GameLauncher.Run(args, Console.Out, Console.Error, Log.Flush);
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine($"{GameLauncher.PREFIX}unexpected error: {Log.Describe(exception)}; please report it");
            return GameLauncher.EXIT_UNEXPECTED;
        }
    }
}
