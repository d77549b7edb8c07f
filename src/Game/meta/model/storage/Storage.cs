using System.Globalization;
using Platform.Logging;
using Platform.Storage;
using R3;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// Save documents in stored preferences, one string per persistable object. A document is written with one
/// preferences write, so a kill at any moment leaves the old document or the new one; the saves inside one
/// <see cref="BeginTransaction"/> scope land together or not at all.
/// <para>
/// Reading keeps what it can: a member that cannot be read takes its default and the rest of the document is kept;
/// values out of their sound range are brought into it (by the record's own checks and the bound
/// <see cref="IRecordRule"/>s). All of that is told in one warning line that names the key and the members. A stored
/// document that will not survive the next save as it stands, or that cannot be read at all, is first copied to a
/// backup key ("key.backup", then "key.backup-2" and so on; the same text is never copied twice), so nothing the
/// player had is lost for good.
/// </para>
/// </summary>
public sealed class Storage : IStorage
{
    /// <summary>The error line of a load that found no document it could read: object, key, what went wrong.</summary>
    public const string LOAD_ERROR_TEXT = "Error on load {0} by key '{1}': {2}";

    /// <summary>What backup keys add to the save key.</summary>
    public const string BACKUP_SUFFIX = ".backup";

    private const int MAX_BACKUPS = 100;

    private readonly IPreferences m_preferences;
    private readonly SaveDocumentFormat m_format;
    private readonly IRecordRule[] m_rules;

    public Storage(IPreferences preferences, SaveTypeBinder saveTypes)
        : this(preferences, saveTypes, Array.Empty<IRecordRule>())
    {
    }

    /// <param name="rules">Rules on loaded records beyond the records' own checks (the container gives every bound one).</param>
    public Storage(IPreferences preferences, SaveTypeBinder saveTypes, IEnumerable<IRecordRule> rules)
    {
        m_preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        m_format = new SaveDocumentFormat(saveTypes);
        m_rules = rules?.ToArray() ?? throw new ArgumentNullException(nameof(rules));
    }

    /// <summary>The document encoding in use.</summary>
    public SaveDocumentFormat Format => m_format;

    public Observable<bool> HasProperty(string key) => Observable.Return(!string.IsNullOrEmpty(m_preferences.GetString(key)));

    public IDisposable BeginTransaction() => m_preferences.BeginTransaction();

    public Observable<bool> Load<T>(T persistence, string key) where T : IPersistence
    {
        ArgumentNullException.ThrowIfNull(persistence);
        ArgumentNullException.ThrowIfNull(key);
        string document = "";
        try
        {
            document = m_preferences.GetString(key);
            var current = persistence.Persistence ?? throw new InvalidOperationException("the object has no record to read into");
            var record = m_format.Read(document, current.GetType(), out var fit, m_rules);
            persistence.Persistence = record;
            if (!fit.IsExact)
            {
                ReportFit(key, document, record.GetType(), fit);
            }

            return Observable.Return(true);
        }
        catch (Exception exception)
        {
            string message = exception.InnerException == null || exception.Message.Contains(exception.InnerException.Message, StringComparison.Ordinal)
                ? exception.Message
                : $"{exception.Message} ({exception.InnerException.Message})";
            string? backup = KeepCopy(key, document);
            if (backup != null)
            {
                message += $". The document is kept under '{backup}'; the next save starts from the defaults";
            }

            Log.Error(OneLine(string.Format(CultureInfo.InvariantCulture, LOAD_ERROR_TEXT, persistence, key, message.TrimEnd('.'))) + ".");
            return Observable.Return(false);
        }
    }

    public void Save<T>(T persistence, string key) where T : IPersistence
    {
        ArgumentNullException.ThrowIfNull(persistence);
        ArgumentNullException.ThrowIfNull(key);
        string document;
        try
        {
            document = m_format.Write(persistence.Persistence);
        }
        catch (Exception exception)
        {
            // The stored document stays as it was: better the last good save than half of a new one.
            Log.Error($"Error on save {persistence} by key '{key}': {exception.Message}; the stored document is unchanged");
            return;
        }

        m_preferences.SetString(key, document);
    }

    private void ReportFit(string key, string document, Type recordType, DocumentFit fit)
    {
        var text = new List<string>(5);
        if (fit.Damage.Count > 0)
        {
            text.Add(List(fit.Damage));
        }

        if (fit.Unreadable.Count > 0)
        {
            text.Add($"cannot read {List(fit.Unreadable)} (kept at the defaults of {recordType.Name})");
        }

        if (fit.Repaired.Count > 0)
        {
            text.Add($"had {List(fit.Repaired)} out of range");
        }

        if (fit.Missing.Count > 0)
        {
            text.Add($"lacks {List(fit.Missing)} (kept at the defaults of {recordType.Name})");
        }

        if (fit.Extra.Count > 0)
        {
            text.Add($"has {List(fit.Extra)}, which {recordType.Name} does not read (left out of the next save)");
        }

        string? backup = fit.LosesSomething ? KeepCopy(key, document) : null;
        string kept = backup == null ? "" : $"; the document as stored is kept under '{backup}'";
        Log.Warning(OneLine($"Save document '{key}' {string.Join("; ", text)}{kept}."));
    }

    /// <summary>The first few of a list, and how many more: a hostile document can spoil thousands of entries.</summary>
    private static string List(IReadOnlyList<string> items)
    {
        const int SHOWN = 40;
        return items.Count <= SHOWN
            ? string.Join(", ", items)
            : string.Join(", ", items.Take(SHOWN)) + string.Format(CultureInfo.InvariantCulture, " and {0} more", items.Count - SHOWN);
    }

    private static string OneLine(string text) => text.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>Copies a document that will not survive the next save to the first free backup key.</summary>
    private string? KeepCopy(string key, string document)
    {
        if (string.IsNullOrWhiteSpace(document))
        {
            return null;
        }

        for (int n = 1; n <= MAX_BACKUPS; n++)
        {
            string backupKey = n == 1 ? key + BACKUP_SUFFIX : $"{key}{BACKUP_SUFFIX}-{n}";
            string stored = m_preferences.GetString(backupKey);
            if (stored.Length == 0)
            {
                m_preferences.SetString(backupKey, document);
                return backupKey;
            }

            if (string.Equals(stored, document, StringComparison.Ordinal))
            {
                return backupKey;
            }
        }

        Log.Error($"Save document '{key}' could not be backed up: {MAX_BACKUPS} backups are kept already");
        return null;
    }
}
