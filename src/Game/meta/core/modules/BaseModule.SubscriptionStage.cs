namespace Tarvo.Meta.Core.Modules;

public abstract partial class BaseModule
{
    /// <summary>The life-cycle stage of a part, and the key its new subscriptions are kept under.</summary>
    public enum SubscriptionStage
    {
        /// <summary>Not injected yet, or destroyed.</summary>
        None = 0,

        /// <summary>Injected and not shown.</summary>
        Inactive = 1,

        /// <summary>Shown.</summary>
        Show = 2,
    }
}
