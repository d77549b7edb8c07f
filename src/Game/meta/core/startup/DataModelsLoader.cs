using Platform.Injection;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.Core.Startup;

/// <summary>Loads every data model bound in a container, all at once: one load command each, in one parallel command.</summary>
public static class DataModelsLoader
{
    public static ICommand LoadAll(Container container)
    {
        var parallel = container.Resolve<MacroCommandsFactory>().Create(MacroCommandType.Parallel)!;
        foreach (var model in container.ResolveAll<DataModel>())
        {
            parallel.Add(model.GetLoader());
        }

        return parallel;
    }
}
