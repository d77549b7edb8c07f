/*
 * Tests each kind of field marker on its own, by giving TryParse a text and checking both the
 * success flag and the value. No config or manager is involved. Simple values are compared through
 * AssertParse, while lists are compared as JSON after their exact type has been checked.
 */
using Newtonsoft.Json;
using Tarvo.Meta.Core.Utils.Tests;

namespace Tarvo.Services.RemoteConfiguration.Tests;

public class RemoteFieldParseTests
{
    /// <summary>
    /// Case and surrounding spaces do not matter, but only the words true and false count: "1" is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("true", true, true)]
    [InlineData("False", true, false)]
    [InlineData("  TRUE ", true, true)]
    [InlineData("yes", false, null)]
    [InlineData("1", false, null)]
    [InlineData("", false, null)]
    public void Bool_texts(string text, bool ok, bool? expected) =>
        AssertParse(new RemoteBoolField("k"), text, ok, expected);

    /// <summary>
    /// 2147483648 is one above the largest int, so overflow has to give false instead of wrapping
    /// or throwing.
    /// </summary>
    [Theory]
    [InlineData("42", true, 42)]
    [InlineData("-7", true, -7)]
    [InlineData(" 12 ", true, 12)]
    [InlineData("2147483648", false, null)]
    [InlineData("1.5", false, null)]
    [InlineData("1,000", false, null)]
    [InlineData("abc", false, null)]
    [InlineData("", false, null)]
    public void Int_texts(string text, bool ok, int? expected)
    {
        using var culture = new CultureScope("de-DE");
        AssertParse(new RemoteIntField("k"), text, ok, expected);
    }

    [Theory]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("-0.25", true, -0.25f)]
    [InlineData("1e3", true, 1000f)]
    [InlineData("7", true, 7f)]
    [InlineData("1,5", false, null)]
    [InlineData("abc", false, null)]
    [InlineData("", false, null)]
    public void Float_texts_use_a_decimal_dot_whatever_the_culture(string text, bool ok, float? expected)
    {
        // German uses the comma as decimal sign and the dot for grouping. Parsing by the current
        // culture would accept "1,5" and could read "1.5" as 15, so these rows fail if the
        // invariant culture is dropped.
        using var culture = new CultureScope("de-DE");
        AssertParse(new RemoteFloatField("k"), text, ok, expected);
    }

    /// <summary>
    /// Quotes are removed from each end independently, not as a pair: say "hi" loses just its last
    /// one. Two quotes give an empty string and succeed, while a text with nothing in it fails.
    /// </summary>
    [Theory]
    [InlineData("\"quoted\"", true, "quoted")]
    [InlineData("plain", true, "plain")]
    [InlineData("say \"hi\"", true, "say \"hi")]
    [InlineData("\"\"", true, "")]
    [InlineData("", false, null)]
    public void String_texts_lose_surrounding_quotes(string text, bool ok, string? expected) =>
        AssertParse(new RemoteStringField("k"), text, ok, expected);

    /// <summary>
    /// Enum.TryParse alone would accept "1", " Hard" and "Easy, Hard", so the marker needs a
    /// stricter check to refuse them.
    /// </summary>
    [Theory]
    [InlineData("Hard", true, Difficulty.Hard)]
    [InlineData("Easy", true, Difficulty.Easy)]
    [InlineData("hard", false, null)]
    [InlineData("1", false, null)]
    [InlineData(" Hard", false, null)]
    [InlineData("Easy, Hard", false, null)]
    [InlineData("", false, null)]
    public void Enum_texts_must_name_a_member_exactly(string text, bool ok, Difficulty? expected) =>
        AssertParse(new RemoteEnumField("k", typeof(Difficulty)), text, ok, expected);

    [Theory]
    [InlineData("[1,2,3]", true, "[1,2,3]")]
    [InlineData(" [ 4 ] ", true, "[4]")]
    [InlineData("[]", true, "[]")]
    [InlineData("", false, null)]
    [InlineData("null", false, null)]
    [InlineData("[1.5]", false, null)]
    [InlineData("[1,\"a\"]", false, null)]
    [InlineData("{}", false, null)]
    [InlineData("[1] [2]", false, null)]
    [InlineData("not json", false, null)]
    public void Int_list_texts(string text, bool ok, string? expectedJson)
    {
        // A text such as "[1] [2]" must fail although it begins with a valid list, so parsing has
        // to look past the first value.
        var parsed = new RemoteIntListField("k").TryParse(text, out var value);

        Assert.Equal(ok, parsed);
        if (ok)
        {
            Assert.Equal(expectedJson, JsonConvert.SerializeObject(Assert.IsType<List<int>>(value)));
        }
    }

    /// <summary>
    /// Unknown members are ignored and missing ones keep their defaults, which is why the second
    /// row ends with an empty Multipliers list. A member of the wrong type refuses the whole text.
    /// </summary>
    [Theory]
    [InlineData("[{\"Level\":2,\"Multipliers\":[2,3]}]", true, "[{\"Level\":2,\"Multipliers\":[2,3]}]")]
    [InlineData("[{\"Level\":1,\"Unknown\":true}]", true, "[{\"Level\":1,\"Multipliers\":[]}]")]
    [InlineData("[]", true, "[]")]
    [InlineData("", false, null)]
    [InlineData("   ", false, null)]
    [InlineData("null", false, null)]
    [InlineData("[{\"Level\":\"first\"}]", false, null)]
    [InlineData("{\"Level\":1}", false, null)]
    [InlineData("[{\"Level\":1}", false, null)]
    public void Json_texts(string text, bool ok, string? expectedJson)
    {
        var marker = new RemoteJSONField("k", typeof(List<Reward>));

        var parsed = marker.TryParse(text, out var value);

        Assert.Equal(ok, parsed);
        if (ok)
        {
            Assert.Equal(expectedJson, JsonConvert.SerializeObject(Assert.IsType<List<Reward>>(value)));
        }
    }

    private static void AssertParse(RemoteField marker, string text, bool ok, object? expected)
    {
        var parsed = marker.TryParse(text, out var value);

        Assert.Equal(ok, parsed);
        // The value left behind by a failed parse is deliberately not checked, so callers should
        // not rely on it.
        if (ok)
        {
            Assert.Equal(expected, value);
        }
    }
}
