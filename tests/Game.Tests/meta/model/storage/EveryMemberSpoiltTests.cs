/*
 * Crosses the values of the good profile with a set of wrong JSON values and puts each pair
 * through a launch and a save. Leaves flattens a document into paths and JSON texts; it supplies
 * the paths for the cases and later the two sides of the comparison. The expected side is the good
 * profile after the same trip, and Hit names the paths a case may change.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

/// <summary>
/// Every value of the good profile in turn given a value of the wrong kind: a load and a save keep every other value
/// as it was. Made from the document itself, so a member added to the profile is spoilt here too.
/// </summary>
public sealed class EveryMemberSpoiltTests
{
    /// <summary>
    /// The values are raw JSON, so the word carries its own quotes. NaN is outside standard JSON,
    /// but Json.NET reads it. Cases pass the key, which keeps test names readable.
    /// </summary>
    private static readonly Dictionary<string, string> m_spoilers = new()
    {
        ["a word"] = "\"oops\"",
        ["an object"] = "{ \"Value\": \"x\" }",
        ["a list"] = "[ 1, [ 2 ] ]",
        ["null"] = "null",
        ["NaN"] = "NaN",
        ["a huge number"] = "1000000000000000000000000000000",
        ["a negative number"] = "-7",
    };

    /// <summary>
    /// The good profile makes the same load and save, so whatever that trip itself changes is not
    /// taken for damage. Lazy runs it once for all cases.
    /// </summary>
    private static readonly Lazy<string> m_reference = new(() => LoadAndSave(GoodProfile.User, out _));

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        // Type tags are left out because a wrong tag can cost the whole object it stands on, which
        // breaks the rule tested here.
        foreach (string path in Leaves(GoodProfile.User).Keys.Where(p => !p.EndsWith("$type", StringComparison.Ordinal)))
        {
            foreach (string spoiler in m_spoilers.Keys)
            {
                cases.Add(path, spoiler);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_of_the_wrong_kind_costs_only_itself(string path, string spoiler)
    {
        // Without this setting Json.NET turns strings that look like dates into date values, and
        // their text could change on the way through.
        using var reader = new JsonTextReader(new StringReader(GoodProfile.User)) { DateParseHandling = DateParseHandling.None };
        var root = JObject.Load(reader);
        root.SelectToken(path, errorWhenNoMatch: true)!.Replace(new JRaw(m_spoilers[spoiler]));

        var saved = Leaves(LoadAndSave(root.ToString(Formatting.Indented), out bool loaded));

        Assert.True(loaded);
        var hit = Hit(path);
        foreach (var (leaf, value) in Leaves(m_reference.Value))
        {
            // The "." and "[" after the hit keep the match to what lies below it; a bare prefix
            // would also excuse a sibling whose name merely starts the same.
            if (!hit.Any(h => leaf == h || leaf.StartsWith(h + ".", StringComparison.Ordinal) || leaf.StartsWith(h + "[", StringComparison.Ordinal)))
            {
                // A lost leaf comes back as null and so fails; the path sits in both tuples so
                // that the failure names it.
                Assert.Equal((leaf, value), (leaf, saved.GetValueOrDefault(leaf)));
            }
        }
    }

    /// <summary>The spoilt value, and those that follow it: an item's amount and its mirror, the bonus end and the bonus flag.</summary>
    private static string[] Hit(string path)
    {
        // For "Items[0].ReactiveValue.Value" the "]." is at 7, so the entry is "Items[0]" and its
        // amount and mirror are both excused.
        int item = path.IndexOf("].", StringComparison.Ordinal);
        if (item > 0 && (path.EndsWith("].Value", StringComparison.Ordinal) || path.EndsWith(".ReactiveValue.Value", StringComparison.Ordinal)))
        {
            string entry = path[..(item + 1)];
            return new[] { entry + ".Value", entry + ".ReactiveValue" };
        }

        return path == "CurrentTimeBonus.EndTime" ? new[] { path, "IsBonusTimeActive" } : new[] { path };
    }

    private static string LoadAndSave(string document, out bool loaded)
    {
        using var store = new ProfileStore();
        // The document must be in the preferences before Launch, which reads it.
        store.Preferences.SetString(ProfileStore.USER_KEY, document);
        var user = store.Launch(out loaded);
        user.Save();
        return store.UserDocument;
    }

    private static Dictionary<string, string> Leaves(string document)
    {
        var leaves = new Dictionary<string, string>(StringComparer.Ordinal);
        using var reader = new JsonTextReader(new StringReader(document)) { DateParseHandling = DateParseHandling.None };
        foreach (var token in JToken.Load(reader).SelectTokens("$..*"))
        {
            // Filled objects and lists are skipped, as their values come up on their own. Empty
            // ones are kept, so a list that loses its entries shows up as a changed leaf.
            if (token is JValue || (token is JContainer container && !container.HasValues && token is not JProperty))
            {
                leaves[token.Path] = token.ToString(Formatting.None);
            }
        }

        return leaves;
    }
}
