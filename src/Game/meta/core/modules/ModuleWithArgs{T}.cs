namespace Tarvo.Meta.Core.Modules;

/// <summary>A module shown with arguments of its own kind: <see cref="Args"/> holds them while it is shown.</summary>
public class ModuleWithArgs<T> : Module where T : BaseModule.AbstractArgs
{
    public T? Args { get; private set; }

    protected override void OnShow()
    {
        base.OnShow();
        Args = ModuleArgsCast.To<T>(BaseArgs, this);
    }

    protected override void OnHide()
    {
        Args = null;
        base.OnHide();
    }
}
