using Tarvo.Meta.GameCore.Panels;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>The ghost race's title: who won and by how much, to the millisecond; as quick as the best run is no beat.</summary>
public sealed class GhostResultTitleTests
{
    [Theory]
    [InlineData(11.786f, 12f, true, "YOU BEAT YOUR BEST BY 0.214 s")]
    [InlineData(12.105f, 12f, false, "YOUR BEST WON BY 0.105 s")]
    [InlineData(12f, 12f, false, "YOUR BEST WON BY 0.000 s")]
    [InlineData(9.9996f, 10f, true, "YOU BEAT YOUR BEST BY 0.000 s")]
    public void The_title_names_the_winner_and_the_margin(float seconds, float best, bool won, string title)
    {
        var outcome = new GhostOutcome(seconds, best);
        Assert.Equal(won, outcome.Won);
        Assert.Equal(title, GhostResultPanel.Title(null, outcome));
    }
}
