namespace Platform.Storage;

/// <summary>Whether the last write reached the preferences store, and if not, what kind of trouble stopped it.</summary>
public enum PreferencesStatus
{
    /// <summary>The last write landed.</summary>
    Ok,

    /// <summary>The disk (or the file's quota) is full.</summary>
    DiskFull,

    /// <summary>The file or its folder cannot be written (permissions, a read-only mount).</summary>
    ReadOnly,

    /// <summary>Another program holds the file locked.</summary>
    Locked,

    /// <summary>The file or its folder went away and no fresh one could be made there.</summary>
    Missing,

    /// <summary>The disk reported an input/output error.</summary>
    DiskError,
}
