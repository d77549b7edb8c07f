namespace Tarvo.Meta.Core.Configs;

/// <summary>
/// A config asset that knows its asset name (the content file's name without ".json"), so other configs can
/// refer to it by that name and lookups can find it by name.
/// </summary>
public interface IConfigAsset
{
    /// <summary>The asset name; the loader sets it before the file is read.</summary>
    string Name { get; set; }

    /// <summary>Runs once every config of the folder is read: fills what an author may leave out.</summary>
    void Validate()
    {
    }
}
