using Newtonsoft.Json;
using Platform.Logging;

namespace App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The JSON library's first use sets up its types for about a tenth of a second, and the game reads its first
        // settings file at once: a worker takes the set-up on while the runtime and the game's types load here.
        _ = Task.Run(static () => JsonConvert.DeserializeObject<Dictionary<string, int>>("{\"warm\":1}"));

        // An error on a thread of its own ends the process too, but in one line rather than the runtime's stack trace.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            int code = e.ExceptionObject is Exception exception
                ? GameLauncher.ReportUnexpected(exception, Console.Error)
                : GameLauncher.EXIT_UNEXPECTED;
            Console.Error.Flush();
            Environment.Exit(code);
        };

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
