/*
 * Checks how received values reach a config through the mapper and when they are taken back. Each
 * test adds a CheckedConfig, whose fields start at 3 and "authored", to a fresh rig and then looks
 * at the fields or the reported issues. Two tests follow the whole path from a loopback answer to
 * the end of the waiter, while the last calls the mapper directly on a manager that was not
 * started.
 */
using Tarvo.Meta.Core.Configs;
using Tarvo.Services.Web.Tests;

namespace Tarvo.Services.RemoteConfiguration.Tests;

public sealed class ConfigMapperTests
{
    [Fact]
    public void Values_that_break_the_config_are_all_taken_back_and_reported()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer("{\"lives\":\"-2\",\"name\":\"fresh\"}"));
        using var rig = new RemoteConfigRig(server.Url);
        var config = new CheckedConfig();
        rig.Configs.Add(config);

        Assert.True(rig.StartAndWait());

        Assert.Equal((3, "authored"), (config.Lives, config.Title));
        // The valid "name" is listed as well, because one broken value takes back the whole
        // config. Applied values are JSON text, so "authored" keeps its quotes.
        Assert.Equal(
            new[] { ("lives", "-2", "3"), ("name", "fresh", "\"authored\"") },
            rig.Events.Issues.Select(i => (i.ParameterName, i.ReceivedValue, i.AppliedValue)).OrderBy(i => i.ParameterName));
    }

    [Fact]
    public void The_game_check_can_refuse_values_the_config_itself_accepts()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer("{\"lives\":\"50\",\"name\":\"fresh\"}"));
        using var rig = new RemoteConfigRig(server.Url);
        // Validate refuses only lives below 0, so 50 passes it and just this check can object. A
        // returned text refuses the config and null accepts it.
        rig.Manager.ValueCheck = config => config is CheckedConfig { Lives: > 9 } ? "more lives than the HUD shows" : null;
        var config = new CheckedConfig();
        rig.Configs.Add(config);

        Assert.True(rig.StartAndWait());

        Assert.Equal(3, config.Lives);
        Assert.Equal(2, rig.Events.Issues.Count);
    }

    [Fact]
    public void Before_the_service_is_ready_nothing_is_mapped()
    {
        using var rig = new RemoteConfigRig("", file: "{\"lives\":\"5\"}");
        var config = new CheckedConfig();

        ConfigMapper.SetRemappedData(rig.Manager, config);

        Assert.Equal(3, config.Lives);
    }

    /// <summary>A config that checks its own values, as content configs do.</summary>
    public sealed class CheckedConfig : RemoteConfig, IConfigAsset
    {
        [RemoteIntField("lives")]
        public int Lives = 3;

        [RemoteStringField("name")]
        public string Title = "authored";

        public string Name { get; set; } = "CheckedConfig";

        public void Validate()
        {
            if (Lives < 0)
            {
                throw new InvalidDataException("lives is below 0");
            }
        }
    }
}
