/*
 * Keeps two config lists with different uses. The instance InstallBindings passes the first to the
 * static overload, which callers holding their own list can use directly. The second is not bound
 * here; Get searches it by type.
 */
using Platform.Injection;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Meta.Core.Modules;

/// <summary>Binds config assets into a container: each under its own class and all its interfaces, queued for injection.</summary>
public sealed class ConfigsInstaller : Installer
{
    private readonly IReadOnlyList<IConfigAsset> m_configs;
    private readonly IReadOnlyList<IConfigAsset> m_otherConfigs;

    public ConfigsInstaller(IReadOnlyList<IConfigAsset> configs, IReadOnlyList<IConfigAsset>? otherConfigs = null)
    {
        m_configs = configs ?? throw new ArgumentNullException(nameof(configs));
        // A missing list becomes an empty one, so Get then throws its "holds no" error rather than
        // failing on null.
        m_otherConfigs = otherConfigs ?? [];
    }

    public override void InstallBindings(Container container) => InstallBindings(container, m_configs);

    public static void InstallBindings(Container container, IReadOnlyList<IConfigAsset> configs)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(configs);
        for (int i = 0; i < configs.Count; i++)
        {
            // Keyed by the runtime type, so an element typed as IConfigAsset still resolves as its
            // concrete class.
            container.BindInterfacesAndSelfTo(configs[i].GetType()).FromInstance(configs[i]);
            container.QueueForInject(configs[i]);
        }
    }

    /// <summary>The one other config that is a T.</summary>
    /// <exception cref="InvalidOperationException">There is none, or more than one.</exception>
    public T Get<T>() where T : class
    {
        T? found = null;
        for (int i = 0; i < m_otherConfigs.Count; i++)
        {
            if (m_otherConfigs[i] is T typed)
            {
                // The scan continues past the first match to catch a second: if two configs
                // implement interface T, Get throws instead of letting list order choose.
                if (found != null)
                {
                    throw new InvalidOperationException($"{nameof(ConfigsInstaller)} holds more than one {typeof(T).Name}");
                }

                found = typed;
            }
        }

        return found ?? throw new InvalidOperationException($"{nameof(ConfigsInstaller)} holds no {typeof(T).Name}");
    }
}
