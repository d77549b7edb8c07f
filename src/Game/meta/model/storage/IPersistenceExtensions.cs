namespace Tarvo.Meta.Core.Model.Storage;

public static class IPersistenceExtensions
{
    /// <summary>
    /// The key a persistable object is saved under: the namespace-qualified name of its own class (not of its
    /// record), for example "Tarvo.Meta.Core.Model.User.User".
    /// </summary>
    public static string GetDefaultSaveKey(this IPersistence persistence)
    {
        ArgumentNullException.ThrowIfNull(persistence);
        var type = persistence.GetType();
        return string.IsNullOrEmpty(type.Namespace) ? type.Name : type.Namespace + "." + type.Name;
    }
}
