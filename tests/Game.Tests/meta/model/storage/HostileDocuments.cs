/*
 * Builds the table of spoilt save documents that a theory walks by name. Build yields one Hostile
 * per case through the User and Data helpers, and each case holds a function from the good text to
 * the spoilt one, so nothing is spoilt until the test calls it. Edits that keep the document
 * parseable go through Edit, which parses, changes and writes it again; cuts and trailing text
 * work on the string itself. The test then skips the paths in Hit, checks those in Sound and looks
 * for Mentions in the warning.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

/// <summary>
/// Save documents spoilt the ways a hand, a tool or a broken disk spoils them, each made from the good profile or
/// game data. Each names the members it spoils (a path covers what is below it); every other member must come
/// through a start and a save as it was. Where a spoilt member has a sound value to end at, it is given.
/// </summary>
internal static class HostileDocuments
{
    private const string USER = SavedGame.USER_KEY;
    private const string DATA = SavedGame.DATA_KEY;
    /// <summary>
    /// A real .NET type, but not one that the save documents use, so an entry tagged with it must
    /// not be built.
    /// </summary>
    private const string UNKNOWN_TYPE = "System.Diagnostics.Process, System.Diagnostics.Process";

    /// <summary>
    /// Built once for the class. ToDictionary throws on a repeated key, so each case needs a name
    /// of its own.
    /// </summary>
    public static IReadOnlyDictionary<string, Hostile> All { get; } = Build().ToDictionary(c => c.Name);

    /// <summary>
    /// The theory gets names and not records, because a Hostile holds a delegate that the test
    /// runner cannot serialize; the test looks the record up in All.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var name in All.Keys)
        {
            names.Add(name);
        }

        return names;
    }

    private static IEnumerable<Hostile> Build()
    {
        // Wrong types, member by member.
        yield return User("a word for a flag", Set("SoundEnabled", "oops"), new[] { "SoundEnabled" }, ("SoundEnabled", "true"));
        // The good profile has false here, so ending at true shows that the default was taken and
        // not the old value.
        yield return User("an object for a flag", Set("VibrationEnabled", new JObject()), new[] { "VibrationEnabled" }, ("VibrationEnabled", "true"));
        // With no sound value given, the test leaves open where the flag ends; it still demands
        // the warning and every other member.
        yield return User("a list for a flag", Set("FirstBonusTimeReceived", new JArray()), new[] { "FirstBonusTimeReceived" });
        yield return User("a word for a distance", Set("BestDistance", "far"), new[] { "BestDistance" }, ("BestDistance", "0"));
        yield return User("a flag for a level number", Set("CurrentLevelNumber", true), new[] { "CurrentLevelNumber" });
        yield return User("a word for the play time", Set("PlayTime", "slow"), new[] { "PlayTime" });
        // A null sound value means the path is missing from the saved document. A member saved as
        // JSON null would read as the text "null" and fail.
        yield return User("an object for the player id", Set("Id", new JObject()), new[] { "Id" }, ("Id", null));
        yield return User("a word for the bonus", Set("CurrentTimeBonus", "soon"), new[] { "CurrentTimeBonus" });
        yield return User("a word for the bonus end", Set("CurrentTimeBonus.EndTime", "later"), new[] { "CurrentTimeBonus.EndTime" });
        yield return User("a word for the level", Set("CurrentLevelIndex", "five"), new[] { "CurrentLevelIndex" }, ("CurrentLevelIndex.Value", "0"));
        // The hit is the whole cell and not its Value, and as the first hit it is also what the
        // warning must name.
        yield return User("a word in the level's value", Set("CurrentLevelIndex.Value", "five"), new[] { "CurrentLevelIndex" });
        yield return User("a number where the level's cell belongs", Set("CurrentSubLevel", 1), new[] { "CurrentSubLevel" });
        yield return User("a word for the items", Set("Items", "lots"), new[] { "Items" });
        yield return User("an object for the items", Set("Items", new JObject()), new[] { "Items" });
        yield return User("an object for the equipped items", Set("EquippedItems", new JObject()), new[] { "EquippedItems" }, ("EquippedItems", "[]"));
        // The hit list is empty although the coins are spoilt: the amount has to be recovered from
        // its mirror, ReactiveValue, which still holds 1234.5.
        yield return User("a word for the coins", Set("Items[0].Value", "oops"), Array.Empty<string>(), ("Items[0].Value", "1234.5"));
        // The other way round: the mirror is spoilt and has to be rebuilt from the amount, so
        // again nothing is excused.
        yield return User("a word for the coins' mirror", Set("Items[0].ReactiveValue", "x"), Array.Empty<string>(), ("Items[0].Value", "1234.5"));
        // The good profile holds five items, the coins at 0 and the character card at 4.
        yield return User("a word for a card's rarity", Set("Items[4].m_characterRare", "shiny"), new[] { "Items[4].m_characterRare" });
        yield return Data("a word for an upgrade level", Set("AccelerationParamLevel", "two"), new[] { "AccelerationParamLevel" }, ("AccelerationParamLevel", "0"));
        yield return Data("a list for the attempts", Set("AttemptsCount", new JArray()), new[] { "AttemptsCount" });

        // Nulls, {} and [] in odd places.
        yield return User("no items", Set("Items", null), new[] { "Items" });
        yield return User("no equipped items", Set("EquippedItems", null), new[] { "EquippedItems" });
        yield return User("no level", Set("CurrentLevelIndex", null), new[] { "CurrentLevelIndex" }, ("CurrentLevelIndex.Value", "0"));
        yield return User("an empty level", Set("CurrentLevelIndex", new JObject()), new[] { "CurrentLevelIndex" }, ("CurrentLevelIndex.Value", "0"));
        yield return User("a list for the level", Set("CurrentLevelIndex", new JArray()), new[] { "CurrentLevelIndex" });
        yield return User("no value in the level", Set("CurrentLevelIndex.Value", null), new[] { "CurrentLevelIndex" });
        yield return User("no coins", Set("Items[0].Value", null), Array.Empty<string>(), ("Items[0].Value", "1234.5"));
        yield return User("no flag", Set("SoundEnabled", null), new[] { "SoundEnabled" }, ("SoundEnabled", "true"));
        // An empty object lacks members but holds nothing that a save could lose, so a warning is
        // expected and a backup is not.
        yield return User("an empty bonus", Set("CurrentTimeBonus", new JObject()), new[] { "CurrentTimeBonus" }) with { KeepsBackup = false };
        // The null pushes each item one place down. With nothing excused, it must be dropped so
        // that the coins are back at Items[0] after the save.
        yield return User("an empty entry before the items", Insert("Items", 0, JValue.CreateNull()), Array.Empty<string>());
        // Index 5 is just past the last of the five items, so the entry is appended and the good
        // ones keep their places.
        yield return User("an empty object among the items", Insert("Items", 5, new JObject()), Array.Empty<string>());
        yield return User("a list among the items", Insert("Items", 5, new JArray()), Array.Empty<string>());
        yield return User("a number among the equipped items", Insert("EquippedItems", 0, 7), Array.Empty<string>());
        // The nulls fill Items[5] to Items[1004]. The warning has to stay short: 1000 entries less
        // "and 960 more" leaves 40 to be named.
        yield return User("a thousand empty entries", Edit(root => ((JArray)root["Items"]!).Add(Enumerable.Repeat<JToken>(JValue.CreateNull(), 1000).ToArray())),
            Array.Empty<string>()) with { Mentions = new[] { "Items[5] (is null, left out)", "and 960 more" } };
        yield return Data("no upgrade level", Set("MaxSpeedParamLevel", null), new[] { "MaxSpeedParamLevel" }, ("MaxSpeedParamLevel", "0"));

        // NaN, infinities, out of range and huge numbers.
        yield return User("coins that are not a number", Set("Items[0].Value", Raw("NaN")), Array.Empty<string>(), ("Items[0].Value", "1234.5"));
        // With the mirror spoilt as well there is nothing to recover the amount from, so it falls
        // to 0.
        yield return User("coins and mirror not numbers", Then(Set("Items[0].Value", Raw("NaN")), Set("Items[0].ReactiveValue.Value", Raw("NaN"))),
            new[] { "Items[0].Value", "Items[0].ReactiveValue" }, ("Items[0].Value", "0.0"));
        // Unlike NaN, an infinite amount is held to the range and not recovered from the mirror:
        // Infinity ends at 1000000000 and -Infinity at 0.
        yield return User("infinite coins", Set("Items[0].Value", Raw("Infinity")), new[] { "Items[0].Value", "Items[0].ReactiveValue" }, ("Items[0].Value", "1000000000.0"));
        yield return User("minus infinite coins", Set("Items[0].Value", Raw("-Infinity")), new[] { "Items[0].Value", "Items[0].ReactiveValue" }, ("Items[0].Value", "0.0"));
        // The largest double is about 1.8e308, so 1e400 cannot be held as a finite one and must
        // end at the same upper limit as Infinity.
        yield return User("coins past any double", Set("Items[0].Value", Raw("1e400")), new[] { "Items[0].Value", "Items[0].ReactiveValue" }, ("Items[0].Value", "1000000000.0"));
        yield return User("negative coins", Set("Items[0].Value", -50.0), new[] { "Items[0].Value", "Items[0].ReactiveValue" }, ("Items[0].Value", "0.0"));
        yield return User("a play time that is not a number", Set("PlayTime", Raw("NaN")), new[] { "PlayTime" }, ("PlayTime", "0.0"));
        yield return User("a bonus that is not a number", Set("CurrentTimeBonus.AddPercentes", Raw("NaN")), new[] { "CurrentTimeBonus.AddPercentes" }, ("CurrentTimeBonus.AddPercentes", "0.0"));
        // Here Infinity is a quoted string and not a bare token as for the coins; it must still be
        // taken as a number and held to 10000.
        yield return User("an endless bonus", Set("CurrentTimeBonus.AddPercentes", "Infinity"), new[] { "CurrentTimeBonus.AddPercentes" }, ("CurrentTimeBonus.AddPercentes", "10000.0"));
        // The number is past even a 64-bit integer and is held to the last tick of DateTime. The
        // good bonus ended long ago, while this end lies ahead, so the flag that follows it is
        // excused too.
        yield return User("a bonus past the calendar", Set("CurrentTimeBonus.EndTime", Raw("99999999999999999999999")), new[] { "CurrentTimeBonus.EndTime", "IsBonusTimeActive" },
            ("CurrentTimeBonus.EndTime", DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        yield return User("a level below the first", Set("CurrentLevelIndex.Value", -5), new[] { "CurrentLevelIndex" }, ("CurrentLevelIndex.Value", "0"));
        yield return User("the lowest level there is", Set("CurrentLevelIndex.Value", int.MinValue), new[] { "CurrentLevelIndex" }, ("CurrentLevelIndex.Value", "0"));
        yield return User("the highest level there is", Set("CurrentLevelIndex.Value", int.MaxValue), new[] { "CurrentLevelIndex" },
            ("CurrentLevelIndex.Value", global::Tarvo.Meta.Core.Model.User.UserModel.MAX_LEVEL_INDEX.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Larger than int.MaxValue, 2147483647, so it must be held to the range before it is
        // narrowed to an int; it ends where int.MaxValue itself does.
        yield return User("a level past any integer", Set("CurrentLevelIndex.Value", Raw("99999999999")), new[] { "CurrentLevelIndex" },
            ("CurrentLevelIndex.Value", global::Tarvo.Meta.Core.Model.User.UserModel.MAX_LEVEL_INDEX.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Past a 64-bit integer as well. The distance has no limit of its own below int.MaxValue,
        // so it ends there.
        yield return User("a distance past any integer", Set("BestDistance", Raw("100000000000000000000")), new[] { "BestDistance" }, ("BestDistance", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        yield return User("negative attempts", Set("AttemptsCount", -3), new[] { "AttemptsCount" }, ("AttemptsCount", "0"));
        yield return User("half a level", Set("CurrentLevelNumber", 12.5), new[] { "CurrentLevelNumber" });
        yield return Data("an upgrade level below the table", Set("MaxSpeedParamLevel", -1), new[] { "MaxSpeedParamLevel" }, ("MaxSpeedParamLevel", "0"));
        // An upgrade level is held to the nearest end of its range, so 999 becomes 19 just as -1
        // above becomes 0.
        yield return Data("an upgrade level past the table", Set("StartAccelerationParamLevel", 999), new[] { "StartAccelerationParamLevel" }, ("StartAccelerationParamLevel", "19"));
        yield return Data("negative failed attempts", Set("AttemptsCount", -7), new[] { "AttemptsCount" }, ("AttemptsCount", "0"));

        // Type tags the game does not save.
        yield return User("a foreign type for the profile", Add("", "$type", "System.IO.FileInfo, System.IO.FileSystem"), Array.Empty<string>());
        // The tagged entry is the last item, so if it is dropped no other item changes its index
        // and only its own path needs excusing.
        yield return User("a foreign type for an item", Tag("Items[4]", UNKNOWN_TYPE), new[] { "Items[4]" });
        yield return User("a foreign type for an equipped item", Tag("EquippedItems[2]", UNKNOWN_TYPE), new[] { "EquippedItems[2]" });
        yield return User("a foreign item added", Insert("Items", 5, new JObject { ["$type"] = UNKNOWN_TYPE, ["Id"] = "x" }), Array.Empty<string>());
        yield return User("a tag that is no text", Tag("Items[4]", 5), new[] { "Items[4]" });
        // The tag is added beside good values, and nothing is excused: the bonus must come through
        // as if the tag were not there.
        yield return User("a foreign type for the bonus", Add("CurrentTimeBonus", "$type", "System.Uri, System.Private.Uri"), Array.Empty<string>());
        // $ref is Json.NET's mark for an object given elsewhere. It replaces the whole bonus, so
        // its values are gone and the bonus is excused; the $id in the next case stands beside
        // them and may cost nothing.
        yield return User("a reference for the bonus", Set("CurrentTimeBonus", new JObject { ["$ref"] = "1" }), new[] { "CurrentTimeBonus" });
        yield return User("an id on the bonus", Add("CurrentTimeBonus", "$id", "1"), Array.Empty<string>());

        // Deep nesting.
        yield return User("a deep list for the bonus", Set("CurrentTimeBonus.AddPercentes", Raw(Nest(200))), new[] { "CurrentTimeBonus.AddPercentes" });
        // The game has no such member, so 20,000 levels of lists must be passed over without
        // losing a known value or running out of stack.
        yield return User("a deep member of its own", Add("", "Junk", Raw(Nest(20_000))), Array.Empty<string>());
        yield return User("a deep member in an item", Add("Items[2]", "Junk", Raw(Nest(5_000))), Array.Empty<string>());

        // Cut short, or with more after the end.
        yield return User("cut after the items", Cut("\"EquippedItems\""), new[] { "EquippedItems", "FailsCount" }, ("EquippedItems", "[]")) with { Mentions = new[] { "ends early" } };
        // The text stops inside 1234.5 and leaves 123, a number that is complete in itself. The
        // coins cannot be relied on, so all items are excused, and the warning says that the text
        // ends early.
        yield return User("cut inside the coins", CutAfter("\"Value\": 123"), new[] { "Items", "EquippedItems", "FailsCount" }) with { Mentions = new[] { "ends early" } };
        // "car_ha" is in the second item. The coins at Items[0] are complete before the cut and
        // must survive; the items from 1 on are excused. A cut inside a string is reported as
        // breaking off at a line.
        yield return User("cut inside a name", CutAfter("\"Id\": \"car_ha"), new[] { "Items[1]", "Items[2]", "Items[3]", "Items[4]", "EquippedItems", "FailsCount" }) with { Mentions = new[] { "breaks off at line" } };
        // The marker spans a line break and two spaces, so it fits just the indented form in which
        // the profile is saved.
        yield return User("cut half way through a line", CutAfter("\"BestDistance\": 431,\n  \"Ite"), new[] { "Items", "EquippedItems", "FailsCount" }) with { Mentions = new[] { "breaks off at line" } };
        yield return Data("game data cut short", CutAfter("\"AccelerationParamLevel\": 1,"), new[] { "StartAccelerationParamLevel" }) with { Mentions = new[] { "ends early" } };
        yield return User("text after the end", text => text + "\nand then some", Array.Empty<string>());
        // The distance of 1 belongs to the second object and must not replace the 431 of the
        // first.
        yield return User("a second object after the end", text => text + " { \"BestDistance\": 1 }", Array.Empty<string>());
        yield return User("broken text after the end", text => text + " }}}", Array.Empty<string>());

        // Odd but harmless.
        yield return User("the same member twice", text => text.Replace("\"SoundEnabled\": false,", "\"SoundEnabled\": false,\n  \"SoundEnabled\": true,", StringComparison.Ordinal),
            new[] { "SoundEnabled" }, ("SoundEnabled", "true")) with { Mentions = new[] { "has 'SoundEnabled' more than once" } };
        // Comments are accepted silently. With warns false the test ends once it has seen no
        // warning, so the backup is not looked at.
        yield return User("comments", text => "/* saved by hand */\n" + text.Replace("\"BestDistance\": 431,", "\"BestDistance\": 431, // far\n", StringComparison.Ordinal), Array.Empty<string>(), warns: false);

        // A good document in a row of another form.
        yield return new Hostile("stored as bytes", USER, text => text, Array.Empty<string>(), Array.Empty<(string, string?)>(), SavedGame.StoredAs.Blob, Warns: false);
        // Made with the constructor because the helpers take no storage form. The text itself is
        // unchanged, so each value must come through.
        yield return new Hostile("stored as an integer row", USER, text => text, Array.Empty<string>(), Array.Empty<(string, string?)>(), SavedGame.StoredAs.IntegerRow, Warns: false);
        yield return new Hostile("game data stored as bytes", DATA, text => text, Array.Empty<string>(), Array.Empty<(string, string?)>(), SavedGame.StoredAs.Blob, Warns: false);
    }

    private static Hostile User(string name, Func<string, string> spoil, string[] hit, params (string Path, string? Value)[] sound) =>
        new(name, USER, spoil, hit, sound);

    /// <summary>
    /// Chosen by naming the warns argument; without it the call goes to the overload that takes
    /// sound values.
    /// </summary>
    private static Hostile User(string name, Func<string, string> spoil, string[] hit, bool warns) =>
        new(name, USER, spoil, hit, Array.Empty<(string, string?)>(), Warns: warns);

    private static Hostile Data(string name, Func<string, string> spoil, string[] hit, params (string Path, string? Value)[] sound) =>
        new(name, DATA, spoil, hit, sound);

    /// <summary>
    /// JRaw is written out exactly as given, which lets a case hold text such as 1e400 that would
    /// not survive as a number.
    /// </summary>
    private static JRaw Raw(string json) => new(json);

    /// <summary>
    /// Nest(3) gives [[[]]], which is valid JSON; its depth is the one odd thing about it. As raw
    /// text it is copied and not walked level by level when the document is written.
    /// </summary>
    private static string Nest(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// The second edit parses what the first one wrote, so the first must leave text that Json.NET
    /// can still read.
    /// </summary>
    private static Func<string, string> Then(Func<string, string> first, Func<string, string> second) => text => second(first(text));

    /// <summary>
    /// A path that matches nothing throws, so a renamed member breaks its case instead of quietly
    /// testing an unspoilt document.
    /// </summary>
    private static Func<string, string> Set(string path, object? value) => Edit(root =>
        root.SelectToken(path, errorWhenNoMatch: true)!.Replace(Token(value)));

    /// <summary>
    /// The indexer replaces a tag that is already there, where adding a second property of the same
    /// name would throw.
    /// </summary>
    private static Func<string, string> Tag(string path, object value) => Edit(root =>
        ((JObject)root.SelectToken(path, errorWhenNoMatch: true)!)["$type"] = Token(value));

    /// <summary>
    /// An empty path means the document's root. The member goes after the existing ones and must be
    /// new, as JObject refuses a duplicate name.
    /// </summary>
    private static Func<string, string> Add(string path, string name, object value) => Edit(root =>
    {
        var target = path.Length == 0 ? root : (JObject)root.SelectToken(path)!;
        target.Add(new JProperty(name, Token(value)));
    });

    /// <summary>
    /// Entries from the index on move up by one; an index equal to the count appends.
    /// </summary>
    private static Func<string, string> Insert(string path, int index, object? value) => Edit(root =>
        ((JArray)root.SelectToken(path)!).Insert(index, Token(value)));

    /// <summary>
    /// Tokens pass through untouched, so a JRaw stays raw text, and a C# null becomes a JSON null;
    /// other values are converted.
    /// </summary>
    private static JToken Token(object? value) => value switch
    {
        null => JValue.CreateNull(),
        JToken token => token,
        _ => JToken.FromObject(value),
    };

    /// <summary>The text up to (not with) <paramref name="marker"/>.</summary>
    private static Func<string, string> Cut(string marker) => text => text[..text.IndexOf(marker, StringComparison.Ordinal)];

    /// <summary>The text up to the end of <paramref name="marker"/>.</summary>
    private static Func<string, string> CutAfter(string marker) => text => text[..(text.IndexOf(marker, StringComparison.Ordinal) + marker.Length)];

    /// <summary>
    /// Returns a function and parses afresh on each call, so cases share no tree. Dates are left as
    /// text, so members that the edit does not touch keep their values.
    /// </summary>
    private static Func<string, string> Edit(Action<JObject> edit) => text =>
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var root = JObject.Load(reader);
        edit(root);
        return root.ToString(Formatting.Indented);
    };

    /// <param name="Name">What is wrong, as the test case is named.</param>
    /// <param name="Key">The save document spoilt.</param>
    /// <param name="Spoil">Makes the spoilt text from the good one.</param>
    /// <param name="Hit">The members it spoils: these may come out otherwise, the rest must come out as they were.</param>
    /// <param name="Sound">Values the spoilt members must end at (null: left out of the saved document).</param>
    /// <param name="Form">How the text is stored.</param>
    /// <param name="Warns">Whether the load warns about the document (a good text in a row of another form is told of by the preferences).</param>
    internal sealed record Hostile(
        string Name,
        string Key,
        Func<string, string> Spoil,
        string[] Hit,
        (string Path, string? Value)[] Sound,
        SavedGame.StoredAs Form = SavedGame.StoredAs.Text,
        bool Warns = true)
    {
        /// <summary>What the warning must name: the spoilt member (the first hit), or what happened to the text.</summary>
        public string[] Mentions { get; init; } = Hit.Take(1).ToArray();

        /// <summary>False where the load loses nothing the document held (it only lacks members).</summary>
        public bool KeepsBackup { get; init; } = true;
    }
}
