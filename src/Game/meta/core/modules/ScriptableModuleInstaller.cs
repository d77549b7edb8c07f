using Newtonsoft.Json;
using Platform.Injection;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// A module's installer, a config asset: binds the module's shared services and data models into the project
/// container at start-up. Derived installers call the base first, then bind.
/// </summary>
public class ScriptableModuleInstaller : IConfigAsset
{
    [JsonIgnore]
    public string Name { get; set; } = "";

    /// <summary>The container of the last installation.</summary>
    [JsonIgnore]
    public Container? Container { get; private set; }

    public virtual void InstallBindings(Container container) => Container = container ?? throw new ArgumentNullException(nameof(container));

    /// <summary>Binds a new data model of type T into the container of this installation.</summary>
    public TModel BindData<TModel>() where TModel : DataModel, new() =>
        BindData<TModel>(Container ?? throw new InvalidOperationException($"{this} binds data before InstallBindings stored its container"));

    /// <summary>
    /// Creates a data model, binds it as the single instance of its type and as one of the game's data models (which the
    /// start-up loader loads), and queues it for injection.
    /// </summary>
    public static TModel BindData<TModel>(Container container) where TModel : DataModel, new()
    {
        ArgumentNullException.ThrowIfNull(container);
        var model = new TModel();
        container.Bind(typeof(TModel), typeof(DataModel)).FromInstance(model).AllowMultiple();
        container.QueueForInject(model);
        return model;
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
