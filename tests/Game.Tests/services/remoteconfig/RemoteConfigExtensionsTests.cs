/*
 * Covers the reflection side of remote configs: which marked fields a scan finds, how a text is
 * written into a field by its key, and how current values are read back as JSON. Most tests set a
 * value with SetJson and check it through GetRemappedData or a property of the config.
 */
namespace Tarvo.Services.RemoteConfiguration.Tests;

public class RemoteConfigExtensionsTests
{
    [Fact]
    public void Scan_sees_own_fields_of_any_visibility_and_non_private_base_fields()
    {
        // The names compared are the keys given to the markers, not the C# field names. Sorting
        // keeps the test independent of the order in which reflection returns fields.
        var names = RemoteConfigExtensions.GetMarkedFields(typeof(TestConfig)).Select(f => f.Name).Order();

        Assert.Equal(
            new[]
            {
                "base_internal", "base_protected", "base_public", "difficulty", "enabled", "own_private",
                "rewards", "speed", "steps", "title",
            },
            names);
    }

    [Fact]
    public void A_private_base_field_is_seen_only_by_a_scan_of_the_class_that_declares_it()
    {
        var derived = new TestConfig();
        var plainBase = new BaseTestConfig();

        derived.SetJson("base_private", "10");
        plainBase.SetJson("base_private", "10");

        // Reflection on a derived type does not return private fields of its base, so the key is
        // unknown there and the authored 1 stays.
        Assert.Equal(1, derived.PrivateValue);
        Assert.DoesNotContain("base_private", derived.GetRemappedData().Keys);
        Assert.Equal(10, plainBase.PrivateValue);
    }

    [Theory]
    [InlineData("own_private", "8")]
    [InlineData("base_protected", "8")]
    public void Sets_non_public_marked_fields(string key, string text)
    {
        var config = new TestConfig();

        config.SetJson(key, text);

        // The fields are not public, so the result is read back as JSON text through the same
        // scan.
        Assert.Equal("8", config.GetRemappedData()[key]);
    }

    [Fact]
    public void Quoted_string_value_is_applied_without_its_quotes()
    {
        var config = new TestConfig();

        config.SetJsonToConfig("title", "\"finals\"");

        Assert.Equal("finals", config.Title);
    }

    [Fact]
    public void Json_list_value_replaces_the_list()
    {
        var config = new TestConfig();

        config.SetJson("rewards", "[{\"Level\":1,\"Multipliers\":[2]},{\"Level\":4,\"Multipliers\":[3,5]}]");

        Assert.Collection(
            config.Rewards,
            r =>
            {
                Assert.Equal(1, r.Level);
                Assert.Equal(new[] { 2 }, r.Multipliers);
            },
            r =>
            {
                Assert.Equal(4, r.Level);
                Assert.Equal(new[] { 3, 5 }, r.Multipliers);
            });
    }

    [Theory]
    [InlineData("enabled", "maybe")]
    [InlineData("speed", "fast")]
    [InlineData("title", "")]
    [InlineData("difficulty", "hard")]
    [InlineData("steps", "[1,")]
    [InlineData("rewards", " ")]
    [InlineData("own_private", "2.5")]
    [InlineData("no_such_key", "1")]
    public void A_value_that_does_not_parse_leaves_every_field_as_it_was(string key, string text)
    {
        var config = new TestConfig();
        // The snapshot covers all the fields the scan sees, so a write to the wrong field would
        // also be noticed.
        var before = config.GetRemappedData();

        config.SetJson(key, text);

        Assert.Equal(before, config.GetRemappedData());
    }

    [Fact]
    public void Remapped_data_holds_the_json_of_each_current_value()
    {
        var config = new TestConfig { Mode = Difficulty.Hard, Title = "x" };

        var data = config.GetRemappedData();

        // An enum is written as its number, Hard being 1, whereas its marker parses member names
        // only.
        Assert.Equal("1", data["difficulty"]);
        Assert.Equal("\"x\"", data["title"]);
        Assert.Equal("[1,2]", data["steps"]);
        Assert.Equal("1.5", data["speed"]);
        Assert.Equal("false", data["enabled"]);
        Assert.Equal("[]", data["rewards"]);
    }

    [Fact]
    public void Config_json_has_one_line_per_key_with_its_json_value()
    {
        var config = new SmallConfig();
        config.SetJson("group", "\"b\"");

        // Lines follow the order in which SmallConfig declares its fields, and each has a space
        // before the line break. Reordering those fields changes this text.
        Assert.Equal("show_each_level - 3 \ngroup - \"b\" \nmultipliers - [2,3] \n", config.GetConfigJson());
    }
}
