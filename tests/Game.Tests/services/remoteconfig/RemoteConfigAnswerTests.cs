/*
 * Pins down how the body of an answer becomes a dictionary of texts by key, and which bodies are
 * refused. Read gives null and a reason in its out parameter when it refuses a body, and an empty
 * reason when it accepts one.
 */
namespace Tarvo.Services.RemoteConfiguration.Tests;

public sealed class RemoteConfigAnswerTests
{
    [Fact]
    public void Texts_are_kept_and_other_values_become_their_json_text()
    {
        var values = RemoteConfigAnswer.Read(
            "{\"a\":\"4\",\"b\":4,\"c\":true,\"d\":[{\"level\":1,\"multipliers\":[2,3]}],\"e\":null,\"f\":\"\\\"q\\\"\",\"g\":\"2026-01-01T00:00:00Z\"}",
            out var problem);

        Assert.Equal("", problem);
        // "e" is absent because a null value drops its key. The date-like text of "g" must come
        // through character for character, without being turned into a date and back.
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["a"] = "4",
                ["b"] = "4",
                ["c"] = "true",
                ["d"] = "[{\"level\":1,\"multipliers\":[2,3]}]",
                ["f"] = "\"q\"",
                ["g"] = "2026-01-01T00:00:00Z",
            },
            values);
    }

    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("<html>", "not JSON")]
    [InlineData("{\"a\":", "not JSON")]
    [InlineData("[\"a\"]", "not a JSON object")]
    [InlineData("\"text\"", "not a JSON object")]
    [InlineData("{\"a\":\"1\"} {\"b\":\"2\"}", "text after")]
    public void An_answer_that_is_not_one_json_object_is_refused_with_its_reason(string body, string reason)
    {
        Assert.Null(RemoteConfigAnswer.Read(body, out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void An_answer_with_too_many_keys_is_refused()
    {
        // Builds the smallest body over the limit, with distinct keys so that none of them merge.
        string body = "{" + string.Join(",", Enumerable.Range(0, RemoteConfigAnswer.MAX_KEYS + 1).Select(i => $"\"k{i}\":\"v\"")) + "}";

        Assert.Null(RemoteConfigAnswer.Read(body, out var problem));
        Assert.Contains("more than", problem);
    }
}
