using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Tarvo.Meta.Core.Modules;

/// <summary>Shows the main module of the loader configs on its first frame (loading it first when it is not loaded).</summary>
public sealed class MainModuleBoot : Behaviour
{
    [Inject]
    private ModulesController m_modules = null!;

    /// <summary>True once the main module was asked for.</summary>
    public bool IsRequested { get; private set; }

    protected override void Start()
    {
        var main = m_modules.MainModuleConfig;
        if (main == null)
        {
            Log.Error("The loader configs name no main module: there is nothing to show");
            return;
        }

        IsRequested = m_modules.TryShowModule(main.Name);
        if (!IsRequested)
        {
            Log.Error($"The main module '{main.Name}' may not be shown");
        }
    }
}
