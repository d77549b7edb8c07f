/*
 * Runs the manager, waiter, mapper and events handler together against a loopback server or a
 * shipped file, and checks what reaches the config, the preferences, the analytics and the log. A
 * test prepares the server, the rig, its configs and any remembered values first, since
 * StartAndWait then starts the fetch and steps the loop until the waiter completes. SmallConfig
 * begins with 3, "a" and [2,3], so a field still at its authored value shows that nothing was
 * applied to it.
 */
using Platform.Logging;
using Tarvo.Services.Analytics;
using Tarvo.Services.Web.Tests;

namespace Tarvo.Services.RemoteConfiguration.Tests;

public sealed class FirebaseManagerTests
{
    /// <summary>
    /// The group is a JSON string inside a JSON string: its text is "b" with quotes, and the field
    /// receives b without them.
    /// </summary>
    private const string ALL_GOOD = "{\"show_each_level\":\"4\",\"group\":\"\\\"b\\\"\",\"multipliers\":\"[5,6]\"}";

    [Fact]
    public void Values_from_the_endpoint_are_applied_remembered_and_reported_as_applied()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer(ALL_GOOD));
        using var rig = new RemoteConfigRig(server.Url);
        var config = new SmallConfig();
        rig.Configs.Add(config);
        using var log = Log.Capture();

        Assert.True(rig.StartAndWait());

        Assert.Equal((4, "b"), (config.EachLevel, config.Group));
        Assert.Equal(new[] { 5, 6 }, config.Multipliers);
        // What is remembered is the JSON text of the values, so the string is stored with its
        // quotes and can be read back the same way.
        Assert.Equal("{\"show_each_level\":\"4\",\"group\":\"\\\"b\\\"\",\"multipliers\":\"[5,6]\"}", rig.Remembered);
        Assert.Equal(new[] { "remote_config_applied" }, rig.Analytics.Names);
        Assert.Equal((AnalyticsType.AppMetrica, true), (rig.Analytics.Events[0].Type, rig.Analytics.Events[0].Defaults));
        Assert.Empty(log.Errors);
        Assert.True(rig.Manager.IsFetched.Value);
    }

    [Fact]
    public void A_value_that_does_not_parse_falls_back_to_the_remembered_one_and_is_an_issue()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer("{\"show_each_level\":\"abc\",\"group\":\"b\",\"multipliers\":\"[1]\"}"));
        using var rig = new RemoteConfigRig(server.Url);
        // This has to be stored before the start. The remembered 7 differs from the authored 3, so
        // the result shows which fallback was used.
        rig.Preferences.SetString(rig.Options.DefaultConfigsKey, "{\"show_each_level\":\"7\"}");
        var config = new SmallConfig();
        rig.Configs.Add(config);
        using var log = Log.Capture();

        Assert.True(rig.StartAndWait());

        Assert.Equal(7, config.EachLevel);
        Assert.Contains("\"show_each_level\":\"7\"", rig.Remembered);
        var issue = Assert.Single(rig.Events.Issues);
        Assert.Equal(("show_each_level", "abc", "7"), (issue.ParameterName, issue.ReceivedValue, issue.AppliedValue));
        Assert.Equal(new[] { "remote_config_received" }, rig.Analytics.Names);
        // The whole line is compared, so a change to the order, the case or the names of the
        // report's properties breaks this test.
        Assert.Equal(
            "[remote_config_issue]: {\"applicationversion\":\"1.0\",\"affectedparameters\":[{\"parametername\":\"show_each_level\",\"receivedvalue\":\"abc\",\"appliedvalue\":\"7\"}]}",
            Assert.Single(log.Errors));
        Assert.Contains("'show_each_level' = \"abc\" cannot be used", Assert.Single(log.Warnings));
    }

    [Fact]
    public void A_key_the_endpoint_leaves_out_is_an_issue_and_keeps_the_authored_value()
    {
        // This answer differs from the config in both directions: show_each_level is missing, and
        // unknown_key matches no marked field.
        using var server = LoopbackServer.Start(LoopbackServer.Answer("{\"group\":\"b\",\"multipliers\":\"[1]\",\"unknown_key\":\"x\"}"));
        using var rig = new RemoteConfigRig(server.Url);
        var config = new SmallConfig();
        rig.Configs.Add(config);

        Assert.True(rig.StartAndWait());

        Assert.Equal(3, config.EachLevel);
        var issue = Assert.Single(rig.Events.Issues);
        // A key that never arrived is reported with an empty received value, which sets it apart
        // from one that arrived but did not parse.
        Assert.Equal(("show_each_level", "", "3"), (issue.ParameterName, issue.ReceivedValue, issue.AppliedValue));
        Assert.DoesNotContain("unknown_key", rig.Remembered);
    }

    public static TheoryData<string> Failures => new() { "garbage", "huge", "silent", "down", "error" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void When_the_endpoint_fails_the_game_goes_on_with_remembered_or_own_values_and_says_so_once(string failure)
    {
        // "down" starts no server, so the rig gets an address where nothing listens. "silent" is
        // the case that reaches the last arm.
        using var server = failure == "down" ? null : LoopbackServer.Start(failure switch
        {
            "garbage" => LoopbackServer.Answer("{{{ not json"),
            "huge" => LoopbackServer.Huge(100L * 1024 * 1024, announceLength: false),
            "error" => LoopbackServer.Answer("", 500),
            _ => LoopbackServer.Silent(),
        });
        // The fetch limit of 0.6 s lies well below the wait of 5 s, so even the silent server ends
        // as a failed fetch and not as a waiter that gave up. The huge body is far above the 64 KB
        // the rig allows.
        using var rig = new RemoteConfigRig(server?.Url ?? LoopbackServer.DownUrl(), waitSeconds: 5f, fetchSeconds: 0.6f);
        rig.Preferences.SetString(rig.Options.DefaultConfigsKey, "{\"group\":\"remembered\"}");
        var config = new SmallConfig();
        rig.Configs.Add(config);
        using var log = Log.Capture();

        Assert.True(rig.StartAndWait());

        // Fallback works per key: group has a remembered value, while show_each_level has none and
        // keeps its authored 3.
        Assert.Equal(("remembered", 3), (config.Group, config.EachLevel));
        Assert.Equal(new[] { "remote_config_timeout" }, rig.Analytics.Names);
        Assert.Contains("Remote config from http://127.0.0.1:", Assert.Single(log.Warnings));
        Assert.StartsWith("[remote_config_issue]: ", Assert.Single(log.Errors));
        // One issue for each of the three marked fields, including group, although its remembered
        // value could be applied.
        Assert.Equal(3, rig.Events.Issues.Count);
    }

    [Fact]
    public void The_waiter_stops_waiting_at_its_limit_and_maps_as_a_timeout()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Silent());
        // The limits are the other way round here: the waiter gives up after 0.5 s while the fetch
        // may still run for 30 s.
        using var rig = new RemoteConfigRig(server.Url, waitSeconds: 0.5f, fetchSeconds: 30f);
        var config = new SmallConfig();
        rig.Configs.Add(config);

        Assert.True(rig.StartAndWait());

        // The fetch is still open at this point, so the timeout can only have come from the
        // waiter.
        Assert.False(rig.Manager.IsFetchTried.Value);
        Assert.Equal(new[] { "remote_config_timeout" }, rig.Analytics.Names);
        Assert.Equal(3, config.EachLevel);
    }

    [Fact]
    public void A_waiter_started_after_the_fetch_has_ended_maps_at_once()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer(ALL_GOOD));
        using var rig = new RemoteConfigRig(server.Url);
        var config = new SmallConfig();
        rig.Configs.Add(config);
        rig.Manager.Start();
        // The fetch must end before the waiter is created; otherwise the waiter would see it end
        // and the late start would go untested.
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsFetchTried.Value, 5_000_000));

        var command = rig.Waiter.GetWaiter()!;
        command.Execute();

        // The loop is not stepped after Execute, so the command has to complete inside that call.
        Assert.True(command.IsCompleted);
        Assert.Equal(4, config.EachLevel);
    }

    [Fact]
    public void Switched_off_nothing_is_fetched_mapped_or_reported()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer(ALL_GOOD));
        using var rig = new RemoteConfigRig(server.Url, enabled: false);
        var config = new SmallConfig();
        rig.Configs.Add(config);

        var command = rig.Waiter.GetWaiter()!;
        rig.Manager.Start();
        command.Execute();

        // Here too no loop step follows Execute: with the service switched off, the waiter must
        // not hold up loading.
        Assert.True(command.IsCompleted);
        Assert.Equal(3, config.EachLevel);
        Assert.Empty(rig.Analytics.Events);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void The_group_id_is_sent_as_the_segment_event_without_default_parameters()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer("{\"group_id\":\"fast_levels\"}"));
        // No config is added, so the group id has to be taken from the answer itself and not from
        // a marked field.
        using var rig = new RemoteConfigRig(server.Url);

        Assert.True(rig.StartAndWait());

        var segment = rig.Analytics.Events.Single(e => e.Name == "ab_segment");
        Assert.Equal(("fast_levels", AnalyticsType.Default, false), ((string)segment.Parameters["name"], segment.Type, segment.Defaults));
        Assert.Equal("fast_levels", rig.Manager.GroupID);
    }

    [Fact]
    public void The_instance_id_token_goes_to_the_endpoint_and_never_to_the_log()
    {
        const string TOKEN = "d3adbeefd3adbeefd3adbeefd3adbeef";
        // The unusable value also produces a warning and an issue report, so those lines are
        // searched for the token too.
        using var server = LoopbackServer.Start(LoopbackServer.Answer("{\"show_each_level\":\"abc\"}"));
        using var rig = new RemoteConfigRig(server.Url);
        // The token must be set before the start, because the request made there carries it as a
        // header.
        rig.Manager.InstanceIdToken = TOKEN;
        rig.Configs.Add(new SmallConfig());
        using var log = Log.Capture();

        Assert.True(rig.StartAndWait());

        Assert.Equal(TOKEN, Assert.Single(server.Requests).Headers[FirebaseManager.INSTANCE_ID_HEADER]);
        // This shows that the token step did write to the log, so the check below is not passed by
        // a log that stayed silent.
        Assert.Contains(log.Entries, e => e.Message.Contains("instance id token is obtained"));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(TOKEN, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_path_and_query_of_the_endpoint_stay_out_of_the_log()
    {
        // Capturing begins before the rig is built, so lines written during its construction are
        // searched as well.
        using var log = Log.Capture();
        using var rig = new RemoteConfigRig(LoopbackServer.DownUrl() + "config?key=secret123", fetchSeconds: 0.6f);

        Assert.True(rig.StartAndWait());

        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("secret123"));
    }

    [Fact]
    public void The_shipped_file_changes_what_it_names_and_leaves_the_rest_without_an_issue()
    {
        using var rig = new RemoteConfigRig("", file: "{\"show_each_level\":\"6\"}");
        var config = new SmallConfig();
        rig.Configs.Add(config);

        Assert.True(rig.StartAndWait());

        Assert.Equal((6, "a"), (config.EachLevel, config.Group));
        // A shipped file may name just some of the keys. An endpoint that leaves out group would
        // cause an issue, but the file does not.
        Assert.Empty(rig.Events.Issues);
        Assert.Equal(new[] { "remote_config_applied" }, rig.Analytics.Names);
    }

    [Theory]
    [InlineData(null, "the file is missing")]
    [InlineData("not json", "not JSON")]
    public void A_shipped_file_that_cannot_be_used_is_one_warning_and_the_authored_values_stay(string? file, string reason)
    {
        using var log = Log.Capture();
        // With null the rig writes no file at all, which gives the missing-file case.
        using var rig = new RemoteConfigRig("", file: file);
        var config = new SmallConfig();
        rig.Configs.Add(config);

        Assert.True(rig.StartAndWait());

        Assert.Equal(3, config.EachLevel);
        Assert.Contains(reason, Assert.Single(log.Warnings));
        // A file that cannot be used is reported under the same event as a failed fetch, although
        // no time limit ran out.
        Assert.Equal(new[] { "remote_config_timeout" }, rig.Analytics.Names);
    }
}
