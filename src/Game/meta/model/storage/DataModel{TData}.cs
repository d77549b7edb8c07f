namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>A persistable model whose record is a <typeparamref name="TData"/>, created with defaults at once.</summary>
public class DataModel<TData> : DataModel where TData : class, new()
{
    public DataModel()
    {
        Data = new TData();
    }

    public TData Data { get; set; }

    /// <summary>The record; a record of another class is refused with an invalid-cast error.</summary>
    public override object Persistence
    {
        get => Data;
        set => Data = CastRecord(value);
    }

    /// <summary>Checks that <paramref name="value"/> is a <typeparamref name="TData"/>.</summary>
    /// <exception cref="ArgumentNullException">A model always has a record.</exception>
    /// <exception cref="InvalidCastException">The record is of another class.</exception>
    protected static TData CastRecord(object? value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value as TData ?? throw new InvalidCastException(
            $"A {value.GetType().Name} is not a {typeof(TData).Name} record");
    }
}
