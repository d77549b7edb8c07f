namespace Tarvo.Services.RemoteConfiguration;

/// <summary>
/// Marks a field of a <see cref="RemoteConfig"/> that can be overwritten from remote configuration:
/// names the remote key and parses the remote text.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public abstract class RemoteField : Attribute
{
    protected RemoteField(string name)
    {
        Name = name;
    }

    /// <summary>The remote key.</summary>
    public string Name { get; }

    /// <summary>Parses the remote text; on failure the value is null and must be discarded.</summary>
    public abstract bool TryParse(string text, out object? value);
}
