namespace Tarvo.Meta.Core.Modules;

public sealed partial class LoadingModuleConfig
{
    /// <summary>When a module loads and unloads.</summary>
    [Flags]
    public enum Mode
    {
        /// <summary>Loaded when first shown, kept after a hide.</summary>
        None = 0,

        /// <summary>Loaded by the start-up loader.</summary>
        LoadOnStart = 2,

        /// <summary>Unloaded when hidden.</summary>
        UnloadOnHide = 4,

        All = LoadOnStart | UnloadOnHide,
    }
}
