namespace Tarvo.Meta.Core.Model.Storage;

public static class IPersistenceExtensions
{
    /// <summary>
    /// The key a persistable object is saved under: the namespace-qualified name of its own class (not of its
    /// record), with "." between the parts, for example "Tarvo.Meta.Core.Model.User.User". A nested class keeps the
    /// names of the classes around it ("Tarvo.Meta.Outer.Model"), so two models never share a key.
    /// </summary>
    public static string GetDefaultSaveKey(this IPersistence persistence)
    {
        ArgumentNullException.ThrowIfNull(persistence);
        var type = persistence.GetType();
        string name = type.Name;
        for (var outer = type.DeclaringType; outer != null; outer = outer.DeclaringType)
        {
            name = outer.Name + "." + name;
        }

        return string.IsNullOrEmpty(type.Namespace) ? name : type.Namespace + "." + name;
    }
}
