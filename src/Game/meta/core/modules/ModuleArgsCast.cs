namespace Tarvo.Meta.Core.Modules;

/// <summary>Turns show arguments into the kind a module or validator takes; another kind is an invalid-cast error naming both.</summary>
public static class ModuleArgsCast
{
    public static T? To<T>(BaseModule.AbstractArgs? args, object taker) where T : BaseModule.AbstractArgs
    {
        if (args == null)
        {
            return null;
        }

        return args as T ?? throw new InvalidCastException($"{taker} takes {typeof(T).Name}, not {args.GetType().Name}");
    }
}
