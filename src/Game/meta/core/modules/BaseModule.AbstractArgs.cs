namespace Tarvo.Meta.Core.Modules;

public abstract partial class BaseModule
{
    /// <summary>The base of every module's show arguments.</summary>
    public abstract class AbstractArgs
    {
    }
}
