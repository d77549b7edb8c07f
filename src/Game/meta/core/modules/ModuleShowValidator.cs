using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Meta.Core.Modules;

/// <summary>A config asset that decides whether a module may be shown with given arguments.</summary>
public abstract class ModuleShowValidator : IConfigAsset
{
    [JsonIgnore]
    public string Name { get; set; } = "";

    public abstract bool CanShow(BaseModule.AbstractArgs? args = null);

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
