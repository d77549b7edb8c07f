namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// How a document that was read fits its record, member by member, with paths as "Items[0].Id": members it lacks
/// (they keep their defaults), members the record does not have, members whose value could not be read (they keep
/// their defaults), values brought into their sound range, and damage to the text itself (cut short, text after its
/// end). Everything else in the document was read.
/// </summary>
public sealed class DocumentFit
{
    private readonly List<string> m_missing = new();
    private readonly List<string> m_extra = new();
    private readonly List<string> m_unreadable = new();
    private readonly List<string> m_repaired = new();
    private readonly List<string> m_damage = new();

    internal DocumentFit()
    {
    }

    /// <summary>Members written by the game that the document lacks. A member that is empty by default is never counted, since empty members are left out.</summary>
    public IReadOnlyList<string> Missing => m_missing;

    /// <summary>Members of the document that the record does not have, or does not read.</summary>
    public IReadOnlyList<string> Extra => m_extra;

    /// <summary>Members whose value could not be read, each with the reason: "SoundEnabled ("oops" is not true or false)".</summary>
    public IReadOnlyList<string> Unreadable => m_unreadable;

    /// <summary>Values out of their sound range and what they became: "CurrentLevelIndex -5 (now 0)".</summary>
    public IReadOnlyList<string> Repaired => m_repaired;

    /// <summary>What is wrong with the text as a whole: "ends early (line 40, position 3)".</summary>
    public IReadOnlyList<string> Damage => m_damage;

    public bool IsExact => m_missing.Count == 0 && !LosesSomething;

    /// <summary>True when the next save will not hold everything the document held (defaults for missing members aside).</summary>
    public bool LosesSomething => m_extra.Count > 0 || m_unreadable.Count > 0 || m_repaired.Count > 0 || m_damage.Count > 0;

    internal void AddMissing(string path) => m_missing.Add(path);

    internal void AddExtra(string path) => m_extra.Add(path);

    internal void AddUnreadable(string path, string reason) => m_unreadable.Add($"{path} ({reason})");

    internal void AddRepaired(string path, string was, string now) => m_repaired.Add($"{path} {was} (now {now})");

    internal void AddDamage(string what) => m_damage.Add(what);
}
