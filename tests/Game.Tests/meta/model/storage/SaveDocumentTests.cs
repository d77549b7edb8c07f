/*
 * Pins the exact text of saved profiles and what reading it back yields. The profile tests go
 * through a ProfileStore: Launch loads or creates a user, Save puts its document into in-memory
 * preferences, UserDocument gives the text to compare, and another Launch reads that text into a
 * new object. The last two tests drive SaveDocumentFormat directly with small private records,
 * where Read also hands out a fit that lists the members it could not take. Log.Capture is opened
 * where a test checks what was, or was not, reported.
 */
using Platform.Logging;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Core.Model.Items.Currency;
using Tarvo.Meta.Gifts.Items;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

using User = Tarvo.Meta.Core.Model.User.User;

public class SaveDocumentTests
{
    // The document of a new profile from its second save on, member for member as the saved profiles have it.
    private const string NEW_PROFILE_DOCUMENT = """
        {
          "CurrentTimeBonus": {
            "AddPercentes": 0.0,
            "EndTime": 0
          },
          "IsBonusTimeActive": {
            "Value": false,
            "HasValue": true
          },
          "CurrentLevelNumber": 0,
          "CurrentLevelIndex": {
            "Value": 0,
            "HasValue": true
          },
          "CurrentSubLevel": {
            "Value": 0,
            "HasValue": true
          },
          "AttemptsLevel": 0,
          "AttemptsCount": 0,
          "PlayTime": 0.0,
          "FirstBonusTimeReceived": false,
          "SoundEnabled": true,
          "VibrationEnabled": true,
          "BestDistance": 0,
          "Items": [
            {
              "$type": "Model.Item.Currency.CoinsCurrency, Tarvo.Modules",
              "Id": "Coins",
              "IsEquipable": false,
              "ReactiveValue": {
                "Value": 0.0,
                "HasValue": true
              },
              "Value": 0.0
            }
          ],
          "EquippedItems": [],
          "FailsCount": 0
        }
        """;

    [Fact]
    public void A_new_profile_writes_its_defaults_first_and_the_coins_item_reaches_storage_with_the_next_save()
    {
        using var store = new ProfileStore();
        using var capture = Log.Capture();

        var user = store.Launch(out bool loaded);

        Assert.True(loaded);
        Assert.True(user.JustCreate);
        // Launch itself stores the first document, and does so before the coins item joins the
        // list. The stored text therefore has no items while the object in memory already holds
        // one CoinsCurrency.
        Assert.Contains("\"Items\": [],", store.UserDocument);
        Assert.IsType<CoinsCurrency>(Assert.Single(user.Data.Items));

        user.Save();
        Assert.Equal(NEW_PROFILE_DOCUMENT, store.UserDocument);
        Assert.Empty(capture.Entries);

        var second = store.Launch();
        Assert.False(second.JustCreate);
        // Equal text after a second launch shows that loading does not add another coins item
        // beside the one it read.
        Assert.Equal(NEW_PROFILE_DOCUMENT, store.Storage.Format.Write(second.Data));
    }

    [Fact]
    public void A_profile_with_every_kind_of_item_reads_back_as_it_was_written()
    {
        using var store = new ProfileStore();
        var user = store.Launch();
        user.CoinsCount = 1234.5;
        user.AddItem(new ShopGiftItem { Id = "skin_red", Value = 1, IsEquipable = true });
        user.AddItem(new ShopGiftItem { Id = "car_roadster", Value = 1, IsEquipable = true });
        user.AddItem(new BoardItem { Id = "board_oak", Value = 2 });
        user.AddItem(new KnifeItem { Id = "knife_bowie", Value = 1 });
        user.AddItem(new CharacterItem { Id = "hero", Value = 1, IncomeValue = 7, IncomePeriod = 30, CharacterRare = CharacterItem.ECharacterRare.epic });
        user.AddItem(new CrystalsCurrency { Value = 3 });
        user.Data.CurrentLevelIndex.Value = 11;
        user.Data.CurrentSubLevel.Value = 2;
        user.Data.CurrentLevelNumber = 12;
        user.Data.BestDistance = 431;
        user.Data.PlayTime = 81.25f;
        user.Data.SoundEnabled = false;
        user.Data.Id = "player-7";
        // Must follow the change of CurrentLevelIndex to 11: the attempt is recorded against that
        // index, not against CurrentLevelNumber, which is 12. The pair checked after loading is
        // therefore (11, 1).
        user.IncAttemptsCount();
        user.Save();
        string written = store.UserDocument;

        var again = store.Launch();

        // Writing the loaded data again compares every written member at once; the assertions
        // below name single values so that a failure is easier to place.
        Assert.Equal(written, store.Storage.Format.Write(again.Data));
        Assert.Equal(1234.5, again.CoinsCount);
        // The reactive view of the coins must follow the loaded item too, not just the plain
        // property.
        Assert.Equal(1234.5, again.CoinsCountReactive.CurrentValue);
        Assert.Equal(11, again.Data.CurrentLevelIndex.Value);
        Assert.Equal(2, again.Data.CurrentSubLevel.Value);
        Assert.Equal(12, again.Data.CurrentLevelNumber);
        Assert.Equal(431, again.Data.BestDistance);
        Assert.Equal(81.25f, again.Data.PlayTime);
        Assert.False(again.Data.SoundEnabled);
        Assert.Equal("player-7", again.Data.Id);
        Assert.Equal((11, 1), (again.Data.AttemptsLevel, again.Data.AttemptsCount));
        // Checks the order as well as the classes: coins come first because Launch created that
        // item, and the rest follow in the order they were added.
        Assert.Equal(
            new[] { typeof(CoinsCurrency), typeof(ShopGiftItem), typeof(ShopGiftItem), typeof(BoardItem), typeof(KnifeItem), typeof(CharacterItem), typeof(CrystalsCurrency) },
            again.Data.Items.Select(i => i.GetType()));
        var hero = Assert.IsType<CharacterItem>(again.GetItem("hero"));
        Assert.Equal((7, 30, CharacterItem.ECharacterRare.epic), (hero.IncomeValue, hero.IncomePeriod, hero.CharacterRare));
        // The character was given Value = 1, so its reactive value has to come back in step with
        // it.
        Assert.Equal(1.0, hero.ReactiveValue.Value);
        // The car replaced the skin (same class); the others are of classes of their own.
        Assert.Equal(new[] { "car_roadster", "board_oak", "knife_bowie", "hero" }, again.Data.EquippedItems.Select(i => i.Id));

        // Equipped entries come back as objects of their own; lookups between the lists go by id.
        Assert.NotSame(again.GetItem("car_roadster"), again.Data.EquippedItems[0]);
        Assert.True(again.IsEquippedItem(again.GetItem("car_roadster")!));
        // The skin is equipable and still owned, but the car took its place, so owning an item
        // must not count as wearing it.
        Assert.False(again.IsEquippedItem(again.GetItem("skin_red")!));
    }

    [Fact]
    public void Type_tags_name_the_saved_classes_exactly_and_only_where_the_class_differs_from_the_declared_type()
    {
        using var store = new ProfileStore();
        var user = store.Launch();
        user.AddItem(new BoardItem { Id = "b", Value = 1 });
        user.AddItem(new KnifeItem { Id = "k", Value = 1 });
        user.AddItem(new CharacterItem { Id = "c", Value = 1 });
        user.AddItem(new ShopGiftItem { Id = "s", Value = 1 });
        user.AddItem(new CrystalsCurrency { Value = 1 });
        user.Save();
        string document = store.UserDocument;

        foreach (var tag in new[]
        {
            "Model.Item.Currency.CoinsCurrency, Tarvo.Modules",
            "Model.Item.Currency.CrystalsCurrency, Tarvo.Modules",
            "Tarvo.Meta.Gifts.Items.BoardItem, tarvo-gifts",
            "Tarvo.Meta.Gifts.Items.KnifeItem, tarvo-gifts",
            "Tarvo.Meta.Gifts.Items.CharacterItem, tarvo-gifts",
            "Assets.Modules.Shop.ShopGiftItem, tarvo-shop",
        })
        {
            // The comma at the end of the expected text requires another member after the tag, so
            // a tag written last in its object would fail.
            Assert.Contains($"\"$type\": \"{tag}\",", document);
        }

        // Nine tags: six owned items and three equipped ones (the shop item is not equipable); the record, the bonus
        // and the reactive values carry none.
        Assert.Equal(10, document.Split("\"$type\"").Length);
        // Fixes the member order inside an item: tag first, then the character's own private
        // fields, then the inherited Id. The rarity is written as a number, here 1 although the
        // test never set it. The six leading spaces are part of the match.
        Assert.Contains(
            """
                  "$type": "Tarvo.Meta.Gifts.Items.CharacterItem, tarvo-gifts",
                  "m_incomeValue": 0,
                  "m_incomePeriod": 0,
                  "m_characterRare": 1,
                  "Id": "c",
            """,
            document);
    }

    [Fact]
    public void Fails_count_is_written_but_a_stored_value_is_not_read_back()
    {
        using var store = new ProfileStore();
        store.Launch().Save();
        // Puts an edited document straight into the preferences, past the profile. The searched
        // text must match the written spacing exactly, because Replace returns its input unchanged
        // when it finds nothing, and the test would then prove nothing.
        store.Preferences.SetString(ProfileStore.USER_KEY, store.UserDocument.Replace("\"FailsCount\": 0", "\"FailsCount\": 9"));
        using var capture = Log.Capture();

        var user = store.Launch();

        Assert.Equal(0, user.Data.FailsCount);
        // Ignoring the stored 9 must also be silent: no log entry of any level is allowed.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_class_outside_the_save_types_is_not_written_and_the_stored_document_stays()
    {
        using var store = new ProfileStore();
        var user = store.Launch();
        user.Save();
        string before = store.UserDocument;
        user.AddItem(new UnlistedItem { Id = "stray", Value = 1 });
        // Opened after the first save and the AddItem call, so the single error counted below can
        // only come from the second save.
        using var capture = Log.Capture();

        // The failure is logged rather than thrown, so this call returns normally and the checks
        // look at the store and the log.
        user.Save();

        Assert.Equal(before, store.UserDocument);
        string error = Assert.Single(capture.Errors);
        Assert.StartsWith($"Error on save Tarvo.Meta.Core.Model.User.User by key '{ProfileStore.USER_KEY}': ", error);
        Assert.Contains("UnlistedItem has no save tag", error);
    }

    [Fact]
    public void Numbers_dates_and_empty_members_take_their_documented_forms()
    {
        // No types are given to the binder here; the values in these records have their declared
        // classes, so no tag is needed.
        var format = new SaveDocumentFormat(new SaveTypeBinder());
        // A tick is 100 ns, so 1,234,500 ticks are 0.1234500 s, written as .12345 with the
        // trailing zeros dropped. The 1,234,560 ticks of the Utc member give .123456.
        var local = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Local).AddTicks(1_234_500);
        var record = new DatedRecord
        {
            Utc = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc).AddTicks(1_234_560),
            WholeSecondUtc = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc),
            Local = local,
        };

        string document = format.Write(record);

        // The offset is taken from the machine's own time zone for that date, so the expected text
        // holds wherever the test runs.
        string offset = local.ToString("zzz", System.Globalization.CultureInfo.InvariantCulture);
        // With two dollar signs, single braces are literal and {{offset}} is filled in. Note is
        // null and so has no line at all. Floating-point members keep a decimal part (150 becomes
        // 150.0), the long does not, and Tuesday is written as 2.
        Assert.Equal(
            $$"""
            {
              "Utc": "2024-03-05T06:07:08.123456Z",
              "WholeSecondUtc": "2024-03-05T06:07:08Z",
              "Local": "2024-03-05T06:07:08.12345{{offset}}",
              "Whole": 150.0,
              "Half": 0.5,
              "Zero": 0.0,
              "Big": 12345678901,
              "Mode": 2,
              "Values": [
                1.0,
                2.5
              ]
            }
            """,
            document);

        var read = (DatedRecord)format.Read(document, typeof(DatedRecord), out var fit);
        Assert.True(fit.IsExact);
        // DateTime equality ignores Kind, so the kind is compared beside the value; otherwise a
        // UTC time read back as local with the same ticks would pass.
        Assert.Equal((record.Utc, DateTimeKind.Utc), (read.Utc, read.Utc.Kind));
        Assert.Equal((record.Local, DateTimeKind.Local), (read.Local, read.Local.Kind));
        Assert.Null(read.Note);
        // Lists are filled in place: the record's own list object holds the document's entries after its defaults.
        Assert.Equal(new[] { 1.0, 2.5, 1.0, 2.5 }, read.Values);
    }

    /// <summary>
    /// An empty third text means the value was accepted without remark. Text "12" and the number
    /// 7.0 both fit an int, while null is reported for Count, which keeps its 1, but not for the
    /// nullable Limit. Positions in the fit count the document's entries: of "a", {}, "c", null,
    /// entries 1 and 3 are reported and the list holds "a" and "c".
    /// </summary>
    public static TheoryData<string, string, string> MixedMembers() => new()
    {
        // member as written, what the record then holds (as the format writes it), what the fit says
        { "\"Names\": [\"a\", {}, \"c\", null]", "\"Names\": [\n    \"a\",\n    \"c\"\n  ]", "Names[1] (is an object, not text), Names[3] (is null, left out)" },
        { "\"When\": \"soon\"", "\"When\": \"0001-01-01T00:00:00\"", "When (\"soon\" is not a date and time)" },
        { "\"When\": \"2024-01-02T03:04:05Z\"", "\"When\": \"2024-01-02T03:04:05Z\"", "" },
        { "\"Mode\": \"Funday\"", "\"Mode\": 2", "Mode (\"Funday\" is not a DayOfWeek)" },
        { "\"Mode\": \"Friday\"", "\"Mode\": 5", "" },
        { "\"Count\": \"12\"", "\"Count\": 12", "" },
        { "\"Count\": 7.0", "\"Count\": 7", "" },
        { "\"Count\": null", "\"Count\": 1", "Count (is null)" },
        { "\"Limit\": null", "", "" },
        { "\"Limit\": \"none\"", "", "Limit (\"none\" is not a whole number)" },
        { "\"Note\": 5", "\"Note\": \"5\"", "" },
    };

    [Theory]
    [MemberData(nameof(MixedMembers))]
    public void Each_member_is_read_on_its_own_whatever_its_neighbours_hold(string member, string held, string unreadable)
    {
        var format = new SaveDocumentFormat(new SaveTypeBinder());
        // The tested member stands before Tail, as in { "Count": null, "Tail": true }, so reading
        // has to get past it.
        string document = "{ " + member + ", \"Tail\": true }";

        var record = (MixedRecord)format.Read(document, typeof(MixedRecord), out var fit);

        // Tail is false by default, so true can only have come from the document.
        Assert.True(record.Tail, "the member after the odd one is read");
        string written = format.Write(record);
        // The Limit rows give no text to look for, so for them the fit alone is compared.
        if (held.Length > 0)
        {
            Assert.Contains(held, written, StringComparison.Ordinal);
        }

        Assert.Equal(unreadable, string.Join(", ", fit.Unreadable));
    }

    /// <summary>
    /// Count and Mode start at values other than zero, so a row can tell a kept default (1, or
    /// Tuesday as 2) from a value that was reset to zero.
    /// </summary>
    private sealed class MixedRecord
    {
        public int Count { get; set; } = 1;

        public int? Limit { get; set; }

        public string? Note { get; set; }

        public DateTime When { get; set; }

        public DayOfWeek Mode { get; set; } = DayOfWeek.Tuesday;

        public bool Tail { get; set; }

        /// <summary>
        /// There is no setter, so the entries read have to go into this list object.
        /// </summary>
        public List<string> Names { get; } = new();
    }

    /// <summary>
    /// Must stay without a save tag: the test that expects a refused save depends on it.
    /// </summary>
    private sealed class UnlistedItem : Item
    {
    }

    /// <summary>
    /// Fields and a property are mixed on purpose of the expected text: both kinds are written, in
    /// the order declared here, so moving a member changes the document.
    /// </summary>
    private sealed class DatedRecord
    {
        public DateTime Utc;
        public DateTime WholeSecondUtc;
        public DateTime Local;
        public double Whole = 150;
        public float Half = 0.5f;
        public float Zero = 0f;
        /// <summary>
        /// Larger than an int can hold (2,147,483,647), so it shows that whole numbers keep 64
        /// bits.
        /// </summary>
        public long Big = 12345678901;
        public string? Note = null;
        public DayOfWeek Mode = DayOfWeek.Tuesday;

        /// <summary>
        /// The starting entries make filling in place visible: after reading, the list holds four
        /// values instead of two.
        /// </summary>
        public List<double> Values { get; } = new() { 1.0, 2.5 };
    }
}
