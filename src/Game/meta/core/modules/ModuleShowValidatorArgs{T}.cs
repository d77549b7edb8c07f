namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// A validator of a module shown with arguments of kind T: none is asked as none, arguments of another kind are an
/// invalid-cast error.
/// </summary>
public abstract class ModuleShowValidatorArgs<T> : ModuleShowValidator where T : BaseModule.AbstractArgs
{
    public sealed override bool CanShow(BaseModule.AbstractArgs? args = null) => CanShowArgs(ModuleArgsCast.To<T>(args, this));

    protected abstract bool CanShowArgs(T? args);
}
