namespace Tarvo.Services.RemoteConfiguration;

/// <summary>Any non-empty text; the service may hand strings over JSON-quoted, so surrounding quotes are dropped.</summary>
public sealed class RemoteStringField : RemoteField
{
    public RemoteStringField(string name)
        : base(name)
    {
    }

    public override bool TryParse(string text, out object? value)
    {
        if (string.IsNullOrEmpty(text))
        {
            value = null;
            return false;
        }

        value = text.Trim('"');
        return true;
    }
}
