namespace Platform.Hosting;

/// <summary>Drives a game's loop: a real window, or headless for tests, autoplay and benchmarks.</summary>
public interface IGameHost
{
    /// <summary>Runs until the game quits or the options' frame count is reached.</summary>
    RunSummary Run(Game game, RunOptions options);
}
