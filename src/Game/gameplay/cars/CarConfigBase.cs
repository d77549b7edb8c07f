using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

/// <summary>A car's config asset: what every car config answers.</summary>
public abstract class CarConfigBase : IConfigAsset
{
    /// <summary>The asset name.</summary>
    [JsonIgnore]
    public string Name { get; set; } = "car_config";

    /// <summary>True when the car has a gear of this 0-based index.</summary>
    public abstract bool HasGear(int index);

    /// <summary>Checks the gear table; called by the config loader once every file is read.</summary>
    /// <exception cref="InvalidDataException">The table cannot be raced with.</exception>
    public virtual void Validate()
    {
    }
}
