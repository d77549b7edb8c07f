using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Logging;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

/// <summary>
/// Every hostile document goes through the game's start and a save; every member it did not spoil comes out as the
/// good document's does, the spoilt ones end at sound values, and the load says so in one warning line.
/// </summary>
public sealed class HostileDocumentTests
{
    // The good documents through the same start and save: what every untouched member must come out as.
    private static readonly Lazy<(string User, string Data)> m_reference = new(() =>
    {
        using var game = new SavedGame();
        game.Place(SavedGame.USER_KEY, GoodProfile.User);
        game.Place(SavedGame.DATA_KEY, GoodProfile.Data);
        var log = game.StartAndSave();
        Assert.DoesNotContain(log, e => e.Message.StartsWith("Save document", StringComparison.Ordinal));
        return (game.Read(SavedGame.USER_KEY), game.Read(SavedGame.DATA_KEY));
    });

    public static TheoryData<string> Cases() => HostileDocuments.Names();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spoilt_document_keeps_every_good_member_through_a_start_and_a_save(string name)
    {
        var hostile = HostileDocuments.All[name];
        var reference = m_reference.Value;
        using var game = new SavedGame();
        string spoilt = hostile.Spoil(hostile.Key == SavedGame.USER_KEY ? GoodProfile.User : GoodProfile.Data);
        game.Place(SavedGame.USER_KEY, hostile.Key == SavedGame.USER_KEY ? spoilt : GoodProfile.User, hostile.Key == SavedGame.USER_KEY ? hostile.Form : SavedGame.StoredAs.Text);
        game.Place(SavedGame.DATA_KEY, hostile.Key == SavedGame.DATA_KEY ? spoilt : GoodProfile.Data, hostile.Key == SavedGame.DATA_KEY ? hostile.Form : SavedGame.StoredAs.Text);

        var log = game.StartAndSave();

        var saved = Leaves(game.Read(hostile.Key));
        var expected = Leaves(hostile.Key == SavedGame.USER_KEY ? reference.User : reference.Data);
        foreach (var (path, value) in expected)
        {
            if (!hostile.Hit.Any(hit => Covers(hit, path)))
            {
                Assert.Equal((path, value), (path, saved.GetValueOrDefault(path)));
            }
        }

        foreach (var (path, value) in hostile.Sound)
        {
            Assert.Equal((path, value), (path, saved.GetValueOrDefault(path)));
        }

        // The other document was good: it comes out whole.
        string otherKey = hostile.Key == SavedGame.USER_KEY ? SavedGame.DATA_KEY : SavedGame.USER_KEY;
        Assert.Equal(Leaves(otherKey == SavedGame.USER_KEY ? reference.User : reference.Data), Leaves(game.Read(otherKey)));

        Assert.All(log, entry => Assert.DoesNotContain('\n', entry.Message));
        Assert.DoesNotContain(log, entry => entry.Level == Microsoft.Extensions.Logging.LogLevel.Error);
        var warnings = log.Where(e => e.Message.StartsWith($"Save document '{hostile.Key}'", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        if (!hostile.Warns)
        {
            Assert.Empty(warnings);
            return;
        }

        string warning = Assert.Single(warnings);
        Assert.True(warning.Length < 4000, "one line to read, however much the document spoils: " + warning);
        foreach (string mention in hostile.Mentions)
        {
            Assert.Contains(mention, warning, StringComparison.Ordinal);
        }

        // What the save replaced is kept as it was stored.
        if (hostile.KeepsBackup)
        {
            Assert.Contains($"kept under '{hostile.Key}.backup'", warning, StringComparison.Ordinal);
            Assert.Equal(spoilt, game.Read(hostile.Key + ".backup"));
        }
        else
        {
            Assert.Equal("", game.Read(hostile.Key + ".backup"));
        }
    }

    private static bool Covers(string hit, string path) =>
        path == hit || path.StartsWith(hit + ".", StringComparison.Ordinal) || path.StartsWith(hit + "[", StringComparison.Ordinal);

    /// <summary>Every value of a document by its path ("Items[0].Value"), as JSON text; empty lists and objects count as values.</summary>
    private static Dictionary<string, string> Leaves(string document)
    {
        var leaves = new Dictionary<string, string>(StringComparer.Ordinal);
        using var reader = new JsonTextReader(new StringReader(document)) { DateParseHandling = DateParseHandling.None };
        Walk(JToken.Load(reader), "", leaves);
        return leaves;
    }

    private static void Walk(JToken token, string path, Dictionary<string, string> leaves)
    {
        switch (token)
        {
            case JObject obj when obj.HasValues:
                foreach (var member in obj.Properties())
                {
                    Walk(member.Value, path.Length == 0 ? member.Name : path + "." + member.Name, leaves);
                }

                break;
            case JArray array when array.HasValues:
                for (int i = 0; i < array.Count; i++)
                {
                    Walk(array[i], $"{path}[{i}]", leaves);
                }

                break;
            default:
                leaves[path] = token.ToString(Formatting.None);
                break;
        }
    }
}
