namespace Tarvo.Services.RemoteConfiguration;

/// <summary>"true" or "false" in any letter case, blanks around allowed.</summary>
public sealed class RemoteBoolField : RemoteField
{
    public RemoteBoolField(string name)
        : base(name)
    {
    }

    public override bool TryParse(string text, out object? value)
    {
        if (bool.TryParse(text, out var parsed))
        {
            value = parsed;
            return true;
        }

        value = null;
        return false;
    }
}
