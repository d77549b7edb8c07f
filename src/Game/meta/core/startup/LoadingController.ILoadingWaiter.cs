namespace Tarvo.Meta.Core.Startup;

public sealed partial class LoadingController
{
    /// <summary>
    /// A module part that must finish something before the loading screen may close: the loading screen stays while it
    /// answers true. Waiters are asked one after another, in the order their modules registered.
    /// </summary>
    public interface ILoadingWaiter
    {
        bool NeedWaitLoadingScreen();
    }
}
