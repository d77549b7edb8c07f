using Platform.Animation;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// Installs a module container from the root objects of a module scene or a module template: the state behaviours of
/// every state graph below them, the module parts in class order (modules, then views, then UI parts), and the
/// registrator that enters the module into the registry before the container's other initializables run.
/// </summary>
public static class ModuleContainerInstaller
{
    /// <summary>The order given to a part of no known kind: last.</summary>
    public const int UNKNOWN_ORDER = int.MaxValue;

    public const string UNKNOWN_BASE_TYPE = "Unknown base type for ";

    public static void Install(Container container, IReadOnlyList<GameObject> roots)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(roots);
        BindStateBehaviours(container, roots);

        var parts = new List<BaseModule>();
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(parts, includeInactive: true);
        }

        var ordered = new List<(int Order, BaseModule Part)>(parts.Count);
        foreach (var part in parts)
        {
            ordered.Add((OrderOf(part), part));
        }

        // A stable sort, so parts of one kind keep their hierarchy order (nothing may rely on it).
        var sorted = ordered.OrderBy(static p => p.Order).ToList();
        foreach (var (_, part) in sorted)
        {
            part.InstallBindings(container);
        }

        container.BindInterfacesTo<Registrator>().AsSingle();
        container.BindExecutionOrder<Registrator>(-1);
    }

    /// <summary>Modules 1, views 2, UI parts 3; another kind logs an error and goes last.</summary>
    public static int OrderOf(BaseModule part)
    {
        ArgumentNullException.ThrowIfNull(part);
        return part switch
        {
            Module => 1,
            ModuleViewBase => 2,
            DependedUiBase => 3,
            _ => Unknown(part),
        };
    }

    private static int Unknown(BaseModule part)
    {
        Log.Error(UNKNOWN_BASE_TYPE + part.GetType().FullName);
        return UNKNOWN_ORDER;
    }

    private static void BindStateBehaviours(Container container, IReadOnlyList<GameObject> roots)
    {
        var animators = new List<Animator>();
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(animators, includeInactive: true);
        }

        var behaviours = new List<StateBehaviour>();
        foreach (var animator in animators)
        {
            animator.GetBehaviours(behaviours);
        }

        foreach (var behaviour in behaviours)
        {
            // Several nodes may carry behaviours of one class; they are injected from the module container too.
            container.BindInterfacesAndSelfTo(behaviour.GetType()).FromInstance(behaviour).AllowMultiple();
            container.QueueForInject(behaviour);
        }
    }
}
