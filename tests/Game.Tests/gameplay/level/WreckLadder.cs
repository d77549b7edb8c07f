namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The first twenty jumps of a fresh profile's climb, as the headless autoplay jumps them (the tester's twenty-race
/// run), once with the wreck and once with nothing to hit; run once for the tests that read them.
/// </summary>
public sealed class WreckLadder
{
    public const int JUMPS = 20;

    public WreckLadder()
    {
        using (var run = new WreckRun(withJunk: true))
        {
            WithJunk = run.Run(JUMPS);
        }

        using (var run = new WreckRun(withJunk: false))
        {
            WithoutJunk = run.Run(JUMPS);
        }
    }

    internal IReadOnlyList<WreckRun.Jump> WithJunk { get; }

    internal IReadOnlyList<WreckRun.Jump> WithoutJunk { get; }
}
