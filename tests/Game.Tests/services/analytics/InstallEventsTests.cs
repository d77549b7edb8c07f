/*
 * Starts the whole game several times on one data folder and checks which install and retention
 * events each launch sends. Launch builds a rig, runs it until the UAEventsController has started
 * and disposes it, so launches share only the folder and the clock. Tests move the clock between
 * launches.
 */
using Game.Tests.Gameplay.Level;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Meta.GameCore.Tests;

namespace Tarvo.Services.Analytics.Tests;

/// <summary>The install and retention events of launches of the whole game on one data folder, on a clock the test moves.</summary>
public sealed class InstallEventsTests : IDisposable
{
    /// <summary>
    /// Launch reports these names only, so an empty result means none of them was sent, not that
    /// the game sent nothing.
    /// </summary>
    private static readonly string[] m_uaEvents = ["bi_install", "sessions_start_1", "sessions_start_3", "sessions_start_5", "day_1_session"];

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-install-" + Guid.NewGuid().ToString("N"));
    private readonly MovableClock m_clock = new() { UtcNow = new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc) };

    [Theory]
    [InlineData(0, "sessions_start_3")]
    [InlineData(1, "sessions_start_3 day_1_session")]
    public void Three_launches_report_the_install_once_and_a_new_day_on_its_first_launch(int daysToThird, string third)
    {
        Assert.Equal("bi_install sessions_start_1 day_1_session", Launch());
        m_clock.UtcNow += TimeSpan.FromHours(3);
        Assert.Equal("", Launch());
        // The second launch is at 15:00 on 14 March. Adding 0 days keeps that date, while adding 1
        // gives 15 March, which brings day_1_session again.
        m_clock.UtcNow += TimeSpan.FromDays(daysToThird);
        Assert.Equal(third, Launch());
    }

    [Fact]
    public void Every_event_with_default_parameters_carries_the_launch_and_the_coins_of_now()
    {
        // Two launches come first, so that the rig below is the third session and session_id is 3.
        Launch();
        Launch();
        using var rig = new RaceRig(dataDir: m_folder, bindings: c => c.Rebind<IClock>().FromInstance(m_clock));
        Assert.True(rig.Harness.RunUntil(() => rig.Container.Resolve<UAEventsController>().IsStarted, 60));
        rig.User.CoinsCount = 25;
        rig.User.Data.CurrentLevelNumber = 4;

        // The caller's coins of -1 must give way to the user's 25, while placement, which is no
        // default parameter, must survive.
        var filled = rig.Module.DefaultParameters(new Dictionary<string, object> { ["coins"] = -1.0, ["placement"] = "shop" });

        Assert.Equal(3, filled["session_id"]);
        Assert.Equal(25.0, filled["coins"]);
        Assert.Equal(4, filled["level_number"]);
        Assert.Equal("shop", filled["placement"]);
    }

    public void Dispose()
    {
        try
        {
            // An IOException here is swallowed, so a folder that is missing or still in use does
            // not fail the test.
            Directory.Delete(m_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // One launch up to the title screen: the install and retention events it sent, in order.
    private string Launch()
    {
        var analytics = new RecordingAnalytics();
        using var rig = new RaceRig(dataDir: m_folder, bindings: c =>
        {
            c.Rebind<IAnalytics>().FromInstance(analytics);
            c.Rebind<IClock>().FromInstance(m_clock);
        });
        Assert.True(rig.Harness.RunUntil(() => rig.Container.Resolve<UAEventsController>().IsStarted, 60));
        return string.Join(" ", analytics.Events.Select(e => e.Name).Where(m_uaEvents.Contains));
    }

    private sealed class MovableClock : IClock
    {
        public DateTime UtcNow { get; set; }
    }
}
