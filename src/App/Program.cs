using Platform.Hosting;
using Platform.Raylib;
using Platform.Logging;

namespace App;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine($"RedlineCanyon: {options.Error}");
            Console.Error.WriteLine(CommandLineOptions.USAGE);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.USAGE);
            return 0;
        }

        if (options.GenerateLevels)
        {
            int code = LevelGeneratorCommand.Run(options.ContentDir, options.Seed, Console.Out, Console.Error);
            Log.Flush();
            return code;
        }

        using var game = new RedlineGame(options);
        if (options.Scene != null && !game.Scenes.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"RedlineCanyon: unknown scene '{options.Scene}' (known: {string.Join(", ", game.Scenes.RegisteredNames)})");
            return 2;
        }

        var runOptions = new RunOptions { MaxFrames = options.Frames, Screenshots = options.Screenshots };
        RunSummary summary;
        try
        {
            summary = Hosts.Create(options).Run(game, runOptions);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        Log.Info($"Stopped after {summary.Frames} frames");
        Log.Flush();

        // A run that ends on its own (frame count reached, or the game quit) reports what it did, last.
        if (options.Frames != null || game.QuitRequested)
        {
            Console.WriteLine(summary.ToJson());
        }

        return game.ExitCode;
    }
}
