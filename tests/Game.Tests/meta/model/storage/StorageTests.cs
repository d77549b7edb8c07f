/*
 * Checks how models are loaded from and saved to preferences, mostly with the user profile. A
 * typical test puts a raw document under the profile's key in a ProfileStore, launches or loads a
 * user, then looks at three things: the record, the captured log and the backup keys. Log capture
 * starts after any set-up whose messages should not count. NoteModel shows that the same path
 * works for another record class, and CountingPreferences shows how many writes a save makes.
 */
using Platform.Logging;
using Platform.Storage;
using R3;
using Tarvo.Meta.Core.Model.Items.Currency;
using Tarvo.Meta.Gifts;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

using User = Tarvo.Meta.Core.Model.User.User;

public class StorageTests
{
    private const string KEY = ProfileStore.USER_KEY;
    private const string ERROR_START = $"Error on load Tarvo.Meta.Core.Model.User.User by key '{KEY}': ";

    // Texts that hold no JSON object at all: nothing in them can be read member by member.
    public static TheoryData<string, string> UnreadableDocuments => new()
    {
        { "not a document", "Unexpected character" },
        { "[ 1, 2 ]", "not a JSON object (it starts with StartArray)" },
        { "null", "not a JSON object (it starts with Null)" },
        { "42", "not a JSON object (it starts with Integer)" },
        { "\"Items\"", "not a JSON object (it starts with String)" },
        { "\u0001\u0002\u00ff binary", "Unexpected character" },
        { "} {", "Unexpected character" },
    };

    /// <summary>
    /// A good profile is saved first and its document then overwritten behind its back, so the
    /// failed load has something to lose. The load must leave the record object and its 42 coins
    /// alone, log one error without a line break, and copy the bad text to the backup key.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void A_document_that_cannot_be_read_at_all_is_reported_in_one_line_and_the_profile_keeps_its_record_and_the_document(string document, string reason)
    {
        using var store = new ProfileStore();
        var user = store.Launch();
        user.CoinsCount = 42;
        user.Save();
        // Kept to prove that the load does not swap in a fresh record with equal values:
        // Assert.Same compares the object itself.
        var record = user.Data;
        store.Preferences.SetString(KEY, document);
        using var capture = Log.Capture();

        var command = user.Load();

        Assert.True(command.IsCompleted);
        Assert.Same(record, user.Data);
        Assert.Equal(42, user.CoinsCount);
        string error = Assert.Single(capture.Errors);
        Assert.StartsWith(ERROR_START, error);
        Assert.DoesNotContain('\n', error);
        Assert.Contains(reason, error);
        Assert.Contains($"The document is kept under '{KEY}.backup'", error);
        Assert.Equal(document, store.Preferences.GetString(KEY + ".backup"));
        // Until the next save the bad document stays where it was; after it, its copy is still there.
        Assert.Equal(document, store.UserDocument);
        // This save replaces the bad document under the main key, which makes the backup the last
        // copy of it.
        user.Save();
        Assert.Equal(document, store.Preferences.GetString(KEY + ".backup"));
        Assert.Empty(capture.Warnings);
    }

    /// <summary>
    /// A failed load differs from a first start: the command yields false and JustCreate stays
    /// false, so the defaults are not taken for a newly created profile.
    /// </summary>
    [Fact]
    public void A_failed_load_completes_the_load_command_with_failure()
    {
        using var store = new ProfileStore();
        store.Preferences.SetString(KEY, "broken");

        var user = store.Launch(out bool loaded);

        Assert.False(loaded);
        Assert.False(user.JustCreate);
        // The default record still holds no coins item: it was never read back.
        Assert.Empty(user.Data.Items);
    }

    /// <summary>
    /// Three launches give three errors but two backups. The second launch finds "first bad"
    /// already kept under ".backup" and adds nothing; "second bad" differs from it and goes to
    /// ".backup-2", so an earlier backup is not overwritten.
    /// </summary>
    [Fact]
    public void The_same_bad_document_is_kept_once_and_a_different_one_gets_the_next_backup_key()
    {
        using var store = new ProfileStore();
        using var capture = Log.Capture();
        store.Preferences.SetString(KEY, "first bad");
        store.Launch(out _);
        store.Launch(out _);
        store.Preferences.SetString(KEY, "second bad");
        store.Launch(out _);

        Assert.Equal("first bad", store.Preferences.GetString(KEY + ".backup"));
        Assert.Equal("second bad", store.Preferences.GetString(KEY + ".backup-2"));
        Assert.False(store.Preferences.HasKey(KEY + ".backup-3"));
        Assert.Equal(3, capture.Errors.Count());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_document_counts_as_none_so_the_defaults_are_written_again(string stored)
    {
        using var store = new ProfileStore();
        store.Preferences.SetString(KEY, stored);
        using var capture = Log.Capture();

        var user = store.Launch(out bool loaded);

        // The expected outcome follows from the length alone: a text of length 0 loads as a new
        // profile, while three spaces fail to load.
        Assert.Equal(stored.Length == 0, loaded);
        if (stored.Length == 0)
        {
            Assert.True(user.JustCreate);
            Assert.Empty(capture.Entries);
            Assert.StartsWith("{", store.UserDocument);
        }
        else
        {
            // Blank is not empty: it is a document, and an unreadable one (nothing to keep, so no backup).
            Assert.StartsWith(ERROR_START, Assert.Single(capture.Errors));
            Assert.False(store.Preferences.HasKey(KEY + ".backup"));
        }
    }

    [Fact]
    public void Loading_straight_from_an_empty_key_fails_without_touching_the_record()
    {
        using var store = new ProfileStore();
        var user = store.NewUser();
        var record = user.Data;
        using var capture = Log.Capture();
        // Starts as null so that a load that never yields a value is told apart from one that
        // yields false.
        bool? result = null;

        store.Storage.Load(user, "nothing.here").Subscribe(value => result = value);

        Assert.False(result);
        Assert.Same(record, user.Data);
        Assert.Contains("the document is empty", Assert.Single(capture.Errors));
        // HasProperty yields its answer through an observable, so the first value is awaited and
        // compared inside a one-element array.
        Assert.Equal(new[] { false }, new[] { store.Storage.HasProperty("nothing.here") }.Select(o => o.FirstAsync().GetAwaiter().GetResult()));
    }

    [Fact]
    public void A_document_lacking_members_loads_with_the_defaults_of_those_members_and_says_which()
    {
        using var store = new ProfileStore();
        // SoundEnabled, VibrationEnabled and the item's IsEquipable are left out on purpose. The
        // "$type" tag has to resolve to CoinsCurrency, or the 5 coins below could not be read.
        store.Preferences.SetString(KEY, """{ "BestDistance": 77, "Items": [ { "$type": "Model.Item.Currency.CoinsCurrency, Tarvo.Modules", "Id": "Coins", "Value": 5.0 } ] }""");
        using var capture = Log.Capture();

        var user = store.Launch();

        Assert.Equal(77, user.Data.BestDistance);
        Assert.True(user.Data.SoundEnabled);
        Assert.True(user.Data.VibrationEnabled);
        Assert.Equal(5, user.CoinsCount);
        string warning = Assert.Single(capture.Warnings);
        Assert.StartsWith($"Save document '{KEY}' lacks ", warning);
        Assert.Contains("SoundEnabled", warning);
        Assert.Contains("VibrationEnabled", warning);
        // Missing members are named by their path in the document, so a gap inside a list item can
        // be traced to that item.
        Assert.Contains("Items[0].IsEquipable", warning);
        // A member that is empty by default (the player id) is left out of every document, so it is not missing.
        Assert.DoesNotContain(" Id", warning);
        // Missing members cost the player no data, so they bring a warning but no error and no
        // backup.
        Assert.Empty(capture.Errors);
        Assert.False(store.Preferences.HasKey(KEY + ".backup"));
    }

    [Fact]
    public void A_document_with_members_the_profile_does_not_have_loads_and_is_kept_before_the_next_save_drops_them()
    {
        using var store = new ProfileStore();
        store.Launch().Save();
        // The replacements match the saved text exactly, spaces and commas included. If the layout
        // of saved documents changes they do nothing, and the checks on the distance and the
        // warning fail. One unknown member goes to the root and one into the coins item, to cover
        // both levels.
        string document = store.UserDocument
            .Replace("\"BestDistance\": 0,", "\"BestDistance\": 3,\n  \"Nickname\": \"Zed\",")
            .Replace("\"Id\": \"Coins\",", "\"Id\": \"Coins\",\n      \"Shine\": 2,");
        store.Preferences.SetString(KEY, document);
        using var capture = Log.Capture();

        var user = store.Launch();

        Assert.Equal(3, user.Data.BestDistance);
        string warning = Assert.Single(capture.Warnings);
        Assert.Contains("has Nickname, Items[0].Shine, which UserModel does not read", warning);
        Assert.Contains($"kept under '{KEY}.backup'", warning);
        // The save writes only what the record holds, so Nickname disappears from the main key and
        // survives in the backup alone.
        user.Save();
        Assert.DoesNotContain("Nickname", store.UserDocument);
        Assert.Equal(document, store.Preferences.GetString(KEY + ".backup"));
    }

    [Fact]
    public void Names_are_matched_as_the_json_library_matches_them_and_a_member_in_other_letter_case_is_read()
    {
        using var store = new ProfileStore();
        store.Launch().Save();
        store.Preferences.SetString(KEY, store.UserDocument.Replace("\"BestDistance\": 0", "\"bestdistance\": 9"));
        using var capture = Log.Capture();

        var user = store.Launch();

        Assert.Equal(9, user.Data.BestDistance);
        // An empty log means "bestdistance" was counted neither as an unknown member nor as a
        // missing BestDistance. The check for gaps must therefore ignore letter case just as the
        // reader does.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void A_record_of_another_class_is_refused_and_the_model_keeps_its_own()
    {
        var user = new User();
        var record = user.Data;

        // The setter must check the new record before it stores it, since the old one has to be in
        // place after both exceptions.
        Assert.Throws<InvalidCastException>(() => user.Persistence = new CoinsCurrency());
        Assert.Throws<ArgumentNullException>(() => user.Persistence = null!);
        Assert.Same(record, user.Data);
    }

    /// <summary>
    /// Saved documents are found by these keys, so renaming or moving a model class would leave its
    /// old save unread. A nested class is joined to its outer class with a dot, not with the plus
    /// sign that reflection uses.
    /// </summary>
    [Fact]
    public void The_save_key_is_the_full_class_name_of_the_model()
    {
        Assert.Equal("Tarvo.Meta.Core.Model.User.User", new User().GetDefaultSaveKey());
        Assert.Equal("Tarvo.Meta.Core.Model.Storage.Tests.StorageTests.NoteModel", new NoteModel().GetDefaultSaveKey());
    }

    [Fact]
    public void A_model_of_another_record_class_goes_through_the_same_load_and_save()
    {
        using var store = new ProfileStore();
        // Instantiating through the container supplies the services that loading and saving need;
        // a model made with new lacks them.
        var model = store.Container.Instantiate<NoteModel>();
        model.Load();
        // Nothing was stored under this model's key yet, so the first load creates the record and
        // says so.
        Assert.True(model.JustCreate);
        model.Data.Text = "hello";
        model.Data.Count = 3;
        model.Save();

        // A second instance shares no record with the first, so the values it shows can only have
        // come from the stored document.
        var again = store.Container.Instantiate<NoteModel>();
        again.Load();

        Assert.False(again.JustCreate);
        Assert.Equal(("hello", 3), (again.Data.Text, again.Data.Count));
        Assert.Equal(
            """
            {
              "Text": "hello",
              "Count": 3
            }
            """,
            store.Preferences.GetString("Tarvo.Meta.Core.Model.Storage.Tests.StorageTests.NoteModel"));
    }

    [Fact]
    public void A_model_made_outside_a_container_says_so_when_asked_to_save()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new NoteModel().Save());
        Assert.Contains("NoteModel has no command factories", error.Message);
    }

    [Fact]
    public void Save_types_refuse_a_second_tag_for_a_class_and_malformed_tags()
    {
        var types = ItemSaveTypes.Create();
        // CoinsCurrency already has a tag, so a second one is refused. The next line tries the
        // reverse, a tag in use given to another class. Either would make it unclear what to write
        // or what to read.
        Assert.Throws<InvalidOperationException>(() => types.Allow<CoinsCurrency>("Other.Coins, Elsewhere"));
        Assert.Throws<InvalidOperationException>(() => types.Allow<CrystalsCurrency>(ItemSaveTypes.COINS_TAG));
        // A tag needs a class name and an assembly name with a comma between them; this one has no
        // second part.
        Assert.Throws<ArgumentException>(() => new SaveTypeBinder().Allow<CoinsCurrency>("NoAssembly"));
        // The count is taken after the refused calls, so it also shows that they left nothing
        // behind.
        Assert.Equal(6, types.Tags.Count);
    }

    [Fact]
    public void Every_write_is_one_preferences_write_to_the_model_key()
    {
        var preferences = new CountingPreferences();
        using var store = new ProfileStore(preferences);
        var user = store.Launch();
        // Launching a new profile writes its defaults, so the list is emptied to leave only the
        // writes of the save below.
        preferences.Writes.Clear();

        user.CoinsCount = 10;
        user.Save();

        // The whole list is compared, so a second write to the same key would fail the test as
        // surely as a write to another key.
        Assert.Equal(new[] { KEY }, preferences.Writes);
    }

    [Fact]
    public void The_container_converter_makes_objects_with_their_services_and_fills_them_from_json()
    {
        using var container = new Platform.Injection.Container();
        // A single binding lets the test compare the service inside the object with the one the
        // container resolves.
        container.Bind<InMemoryPreferences>().AsSingle();
        container.Bind<Service>().AsTransient();
        var converter = new CustomConverter<Service>(container);

        // Service has no parameterless constructor and the JSON carries only Level, so the
        // preferences must come from the container.
        var read = Newtonsoft.Json.JsonConvert.DeserializeObject<Service>("""{ "Level": 4 }""", converter)!;
        var empty = Newtonsoft.Json.JsonConvert.DeserializeObject<Service>("null", converter);

        Assert.Equal(4, read.Level);
        Assert.Same(container.Resolve<InMemoryPreferences>(), read.Preferences);
        Assert.Null(empty);
        // The converter makes objects of its own type argument and refuses when asked for an
        // unrelated type.
        Assert.Throws<InvalidCastException>(() => new CustomConverter<NoteModel>(container).Create(typeof(Service)));
    }

    public sealed class Service(InMemoryPreferences preferences)
    {
        public InMemoryPreferences Preferences { get; } = preferences;

        public int Level { get; set; }
    }

    public sealed class NoteModel : DataModel<NoteModel.Note>
    {
        public sealed class Note
        {
            public string? Text { get; set; }

            public int Count { get; set; }
        }
    }

    /// <summary>
    /// Records the key of each SetString and SetInt call in order and passes the work on to
    /// preferences in memory. Deletions are passed on without being recorded.
    /// </summary>
    private sealed class CountingPreferences : IPreferences
    {
        private readonly InMemoryPreferences m_inner = new();

        public List<string> Writes { get; } = new();

        public string GetString(string key, string defaultValue = "") => m_inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            Writes.Add(key);
            m_inner.SetString(key, value);
        }

        public int GetInt(string key, int defaultValue = 0) => m_inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Writes.Add(key);
            m_inner.SetInt(key, value);
        }

        public bool HasKey(string key) => m_inner.HasKey(key);

        public void DeleteKey(string key) => m_inner.DeleteKey(key);

        public void DeleteAll() => m_inner.DeleteAll();

        public void Save()
        {
        }

        public IDisposable BeginTransaction() => m_inner.BeginTransaction();

        public PreferencesStatus Status => m_inner.Status;

        /// <summary>
        /// Handlers are attached to the inner object directly, so they hear its status changes
        /// without this class raising the event itself.
        /// </summary>
        public event Action<PreferencesStatus>? StatusChanged
        {
            add => m_inner.StatusChanged += value;
            remove => m_inner.StatusChanged -= value;
        }
    }
}
