namespace Platform.Storage;

/// <summary>
/// Stored preferences: strings and integers by key that outlive the process. Strings and integers live
/// apart: a string and an integer may share a key without touching each other, and reading one kind never
/// converts a value of the other. Keys are case-sensitive. Everything runs on the main thread.
/// <para>
/// A write that cannot reach the store (disk full, read-only, locked) is not thrown: it is logged once for each kind
/// of trouble, reported through <see cref="StatusChanged"/>, and the next write tries again.
/// </para>
/// </summary>
public interface IPreferences
{
    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing the string that was there.</summary>
    void SetString(string key, string value);

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing the integer that was there.</summary>
    void SetInt(string key, int value);

    /// <summary>True when a string or an integer is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes the string and the integer stored under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every stored value.</summary>
    void DeleteAll();

    /// <summary>Flushes pending writes. Implementations here write through, so this has nothing left to do.</summary>
    void Save();

    /// <summary>
    /// Makes every write until the returned scope is disposed one transaction: a kill before the end leaves none of
    /// them, after it all of them. Scopes nest: an inner scope joins the outermost one, which commits when it ends.
    /// Writes outside any scope are each a transaction of their own.
    /// </summary>
    IDisposable BeginTransaction();

    /// <summary>Whether the last write (or the last transaction) reached the store.</summary>
    PreferencesStatus Status { get; }

    /// <summary>Raised when <see cref="Status"/> changes: once when writes start failing, once when they land again.</summary>
    event Action<PreferencesStatus>? StatusChanged;
}
