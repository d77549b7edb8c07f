using Platform.Injection;
using Platform.Objects;

namespace Platform.Composition;

/// <summary>Instantiation of templates inside a container, and injection of whole object trees.</summary>
public static class ContainerObjectExtensions
{
    /// <summary>
    /// Builds a template asleep, gives the instance its own object container (a child of the given one, with the
    /// bindings of the root's <see cref="ObjectInstaller"/>s), injects every component of the tree, then places it
    /// under the parent, which wakes it.
    /// </summary>
    public static GameObject InstantiateTemplate(this Container container, Template template, World world, Transform? parent, bool worldPositionStays = false)
    {
        var root = template.BuildAsleep(world);
        var installers = new List<ObjectInstaller>();
        root.GetComponents(installers);
        var objectContainer = container.CreateChild(c =>
        {
            c.Bind<GameObject>().FromInstance(root);
            foreach (var installer in installers)
            {
                installer.InstallBindings(c);
            }
        });
        var context = root.AddComponent<ObjectContext>();
        context.Container = objectContainer;
        objectContainer.InjectGameObject(root);
        Template.Place(root, parent, worldPositionStays);
        return root;
    }

    /// <summary>
    /// Injects every component of the object and its descendants, inactive ones included, in hierarchy order. A container
    /// not built yet injects them as it is built, so they are injected before its initializables run.
    /// </summary>
    public static void InjectGameObject(this Container container, GameObject gameObject)
    {
        var components = new List<Component>();
        gameObject.GetComponentsInChildren(components, includeInactive: true);
        bool queue = !container.IsBuilt;
        foreach (var component in components)
        {
            if (component is Transform || component is ObjectContext)
            {
                continue;
            }

            if (queue)
            {
                container.QueueForInject(component);
            }
            else
            {
                container.Inject(component);
            }
        }

        if (queue)
        {
            container.Build();
        }
    }
}
