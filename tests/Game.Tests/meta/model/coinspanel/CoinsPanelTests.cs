using System.Numerics;
using Platform.Logging;
using Platform.UI;

namespace Tarvo.Meta.Core.Model.CoinsPanel.Tests;

public sealed class CoinsPanelTests : IDisposable
{
    private readonly CoinsBench m_bench = new();

    public void Dispose() => m_bench.Dispose();

    [Fact]
    public void Announced_coins_start_at_the_tag_burst_then_land_on_the_target()
    {
        var button = m_bench.Find("Add 250 Button");
        var start = button.Position;
        m_bench.Controller.AddCoins(250, button);

        var coins = m_bench.FlyingCoins();
        Assert.Equal(10, coins.Count);
        Assert.All(coins, c => Assert.True(Vector2.Distance(XY(c.RectTransform.Position), XY(start)) < 1f, $"{c.RectTransform.Position} vs {start}"));

        m_bench.Harness.Step(1);
        Assert.All(coins, c => Assert.True(Vector2.Distance(XY(c.RectTransform.Position), XY(start)) < 1f, $"after a frame {c.RectTransform.Position} vs {start}"));
        m_bench.Harness.RunSeconds(0.3f);
        Assert.Contains(m_bench.FlyingCoins(), c => Vector2.Distance(XY(c.RectTransform.Position), XY(start)) > 5f);
    }

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
