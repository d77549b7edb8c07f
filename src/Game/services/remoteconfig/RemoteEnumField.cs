namespace Tarvo.Services.RemoteConfiguration;

/// <summary>The exact, case-sensitive name of a member of <see cref="EnumType"/>; numbers are not accepted.</summary>
public sealed class RemoteEnumField : RemoteField
{
    public RemoteEnumField(string name, Type enumType)
        : base(name)
    {
        if (!enumType.IsEnum)
        {
            throw new ArgumentException($"{enumType} is not an enumeration", nameof(enumType));
        }

        EnumType = enumType;
    }

    public Type EnumType { get; }

    public override bool TryParse(string text, out object? value)
    {
        // IsDefined with a string compares member names exactly, unlike Enum.TryParse.
        if (!string.IsNullOrEmpty(text) && Enum.IsDefined(EnumType, text))
        {
            value = Enum.Parse(EnumType, text);
            return true;
        }

        value = null;
        return false;
    }
}
