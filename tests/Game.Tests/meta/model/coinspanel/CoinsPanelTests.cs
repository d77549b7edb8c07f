/*
 * Follows a coin credit from the profile to the counter on the coins panel. An announcement
 * (CoinsAwaiter) sent before the credit makes coins fly and raises ShowedCoins landing by landing;
 * a credit without one moves ShowedCoins at once and counts the text up or down. SplitShares
 * decides how many coins fly and what each is worth. The tests also cover announcements that are
 * overtaken by spending, by a second announcement or by hiding the panel.
 */
using System.Globalization;
using System.Numerics;
using Platform.Logging;
using Platform.UI;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Model.CoinsPanel.Tests;

public sealed class CoinsPanelTests : IDisposable
{
    private readonly CoinsBench m_bench = new();

    public void Dispose() => m_bench.Dispose();

    /// <summary>Credit, most coins, coins flown, each coin's share, the last coin's share.</summary>
    public static TheoryData<double, int, int, double, double> Shares => new()
    {
        { 7.5, 10, 7, 1.07, 1.08 },
        { 250, 10, 10, 25, 25 },
        { 0.4, 10, 1, 0.4, 0.4 },
        { 3, 10, 3, 1, 1 },
        { 10.01, 10, 10, 1.0, 1.01 },
        { 2.25, 10, 2, 1.13, 1.12 },
        { 1_000_000, 10, 10, 100_000, 100_000 },
        { 30, 4, 4, 7.5, 7.5 },
    };

    /// <summary>
    /// The count is the whole part of the credit, at least 1 and at most the limit. Shares are
    /// rounded to cents and the last one takes the remainder: 7.5 over 7 coins gives 1.07 six times
    /// (6.42), then 1.08. In the 2.25 row 1.125 rounds up to 1.13, so the last coin is worth less,
    /// 1.12.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shares))]
    public void A_credit_is_split_into_shares_that_add_up_to_it(double credit, int most, int count, double share, double last)
    {
        var shares = new List<double>();
        CoinsPanel.SplitShares(credit, most, shares);

        Assert.Equal(count, shares.Count);
        // Stops before the last share, which may differ from the others by the rounding remainder.
        for (int i = 0; i < count - 1; i++)
        {
            Assert.Equal(share, shares[i], 9);
        }

        Assert.Equal(last, shares[^1], 9);
        Assert.Equal(credit, shares.Sum(), 9);
    }

    [Fact]
    public void Announced_coins_start_at_the_tag_then_land_one_by_one_and_the_callback_runs_after_the_last()
    {
        double before = m_bench.User.CoinsCount;
        var button = m_bench.Find("Add 250 Button");
        var start = button.Position;
        m_bench.Controller.AddCoins(250, button);

        // The profile has the coins at once; the panel catches up.
        Assert.Equal(before + 250, m_bench.User.CoinsCount);
        Assert.Equal(before, m_bench.Panel.ShowedCoins.Value);
        // The images are kept in a list because FlyingCoins stops reporting them once they land,
        // while their final positions are still checked below.
        var coins = m_bench.FlyingCoins();
        Assert.Equal(10, coins.Count);
        m_bench.Harness.Step(1);
        Assert.All(coins, c => Assert.True(Distance(c.RectTransform.Position, start) < 1f, $"{c.RectTransform.Position} is not at the button {start}"));

        var target = m_bench.Panel.TargetTag!.Position;
        var landed = new List<double>();
        // Subscribing delivers the current value first, so the list holds the starting amount plus
        // ten landings, eleven values in all.
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(m_bench.Panel.ShowedCoins, v => landed.Add(v));
        Assert.True(m_bench.Harness.RunUntil(() => m_bench.FlyingCoins().Count == 0, 300));

        // Ten landings of 25 each, the last one at the full credit, and the announcement's callback after it.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => before + i * 25.0), landed);
        Assert.Equal("+250 coins landed", m_bench.Controller.Status);
        Assert.All(coins, c => Assert.True(Distance(c.RectTransform.Position, target) < 1f));
        Assert.Null(m_bench.Panel.PendingAwaiter);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(-40)]
    public void A_credit_without_an_announcement_counts_the_counter_to_the_new_value_over_half_a_second(double amount)
    {
        m_bench.User.CoinsCount = 100;
        // Lets the half-second count to 100 finish, so that the next change starts from a still
        // counter.
        m_bench.Harness.RunSeconds(0.6f);
        Assert.Equal("100", m_bench.Panel.CoinsValue!.Value);

        m_bench.User.CoinsCount += amount;
        // ShowedCoins holds the new value before any frame runs; just the displayed text lags
        // behind.
        Assert.Equal(100 + amount, m_bench.Panel.ShowedCoins.Value);
        Assert.Empty(m_bench.FlyingCoins());

        m_bench.Harness.RunSeconds(0.25f);
        double midway = Counter();
        // Half of the 0.5 s has passed, and the wide band leaves room for easing and frame steps:
        // 7.5 to 17.5 for the credit of 25, 12 to 28 for the spend of 40.
        Assert.InRange(Math.Abs(midway - 100), Math.Abs(amount) * 0.3, Math.Abs(amount) * 0.7);
        Assert.True(m_bench.Panel.IsCounting);

        // 0.25 + 0.3 = 0.55 s passes the end of the count, where the text must be exact.
        m_bench.Harness.RunSeconds(0.3f);
        Assert.Equal(100 + amount, Counter());
        Assert.False(m_bench.Panel.IsCounting);
    }

    [Fact]
    public void Coins_credited_on_the_bench_are_saved_in_the_profile_at_once()
    {
        m_bench.Controller.AddCoins(25, null);
        m_bench.Controller.AddCoins(250, m_bench.Find("Add 250 Button"));

        // No frame is stepped between crediting and reading, so a save put off to a later frame
        // would fail here. The total is 0 + 25 + 250 on a fresh profile.
        var document = Newtonsoft.Json.Linq.JObject.Parse(m_bench.StoredProfile);
        var coins = document.SelectTokens("$..Items[*]").First(t => (string?)t["Id"] == "Coins");
        Assert.Equal(275, (double)coins["Value"]!);
    }

    [Fact]
    public void Spending_while_an_announcement_waits_drops_the_counter_at_once_and_runs_the_callback()
    {
        m_bench.User.CoinsCount = 500;
        m_bench.Harness.RunSeconds(0.6f);
        int calls = 0;
        // The announcement waits for a credit of 100, but the next change of the profile is a drop
        // from 500 to 300. The panel must then settle the announcement within that same
        // assignment, since no frame runs before the checks.
        m_bench.Bus.Fire(new CoinsAwaiter(100, null, () => calls++));

        m_bench.User.CoinsCount = 300;

        Assert.Equal(1, calls);
        Assert.Equal(300, m_bench.Panel.ShowedCoins.Value);
        Assert.Null(m_bench.Panel.PendingAwaiter);
        Assert.Empty(m_bench.FlyingCoins());
    }

    [Fact]
    public void A_second_announcement_before_the_credit_warns_and_resolves_the_first()
    {
        using var capture = Log.Capture();
        var calls = new List<string>();
        m_bench.Bus.Fire(new CoinsAwaiter(10, null, () => calls.Add("first")));
        m_bench.Bus.Fire(new CoinsAwaiter(20, null, () => calls.Add("second")));

        // The first callback has run although its 10 coins never arrived, so a caller waiting on
        // it is not left hanging. The second stays pending until the credit of 20.
        Assert.Equal(["first"], calls);
        Assert.Contains(CoinsPanel.AWAITER_NOT_CLEARED_WARNING, capture.Warnings);

        // Without a tag the coins start at the middle of the panel's content.
        m_bench.User.CoinsCount += 20;
        var content = m_bench.Panel.ContentRectTransform!;
        Assert.All(m_bench.FlyingCoins(), c => Assert.Equal(Vector2.Zero, c.RectTransform.AnchoredPosition));
        Assert.True(m_bench.Harness.RunUntil(() => calls.Count == 2, 300));
        Assert.Equal(["first", "second"], calls);
        Assert.NotNull(content);
    }

    [Fact]
    public void Hiding_the_panel_mid_flight_takes_the_coins_back_and_their_landings_are_ignored_by_the_pool()
    {
        // The pool is fetched while the panel is up, because the lookup through the manager may
        // find no panel after hiding.
        var pool = m_bench.Panel.CoinElement!;
        m_bench.Controller.AddCoins(250, m_bench.Find("Add 250 Button"));
        m_bench.Harness.RunSeconds(0.2f);
        Assert.Equal(10, pool.RentedCount);

        m_bench.Manager.HidePanel(UIPanels.CoinsPanel);
        m_bench.Harness.Step(1);
        Assert.Equal(0, pool.RentedCount);
        Assert.Equal(10, pool.FreeCount);

        // The flights still land (the panel may be gone by then); nothing breaks and nothing is pooled twice.
        m_bench.Harness.RunSeconds(2.5f);
        // A late landing that returned its image again would raise the free count above 10.
        Assert.Equal(10, pool.FreeCount);
    }

    /// <summary>
    /// Reads the text the player sees, which during a count differs from ShowedCoins.
    /// </summary>
    private double Counter() => double.Parse(m_bench.Panel.CoinsValue!.Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares in the screen plane and leaves depth out.
    /// </summary>
    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
