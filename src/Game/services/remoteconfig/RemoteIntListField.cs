using Newtonsoft.Json;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>A JSON array of integers, read into a <see cref="List{T}"/> of int.</summary>
public sealed class RemoteIntListField : RemoteField
{
    public RemoteIntListField(string name)
        : base(name)
    {
    }

    public override bool TryParse(string text, out object? value)
    {
        try
        {
            value = RemoteJson.Read(text, typeof(List<int>));
        }
        catch (JsonException)
        {
            value = null;
        }

        return value != null;
    }
}
