using System.Reflection;

namespace Platform.Injection;

/// <summary>
/// What injection does for one type, found by reflection once and cached by <see cref="Injector"/>: the [Inject]
/// fields and properties and the injection methods, each list base class first, and the constructors to try.
/// </summary>
internal sealed class InjectionPlan
{
    private const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public InjectionPlan(Type type)
    {
        Type = type;
        var members = new List<InjectMember>();
        var methods = new List<InjectMethod>();
        var seenMethods = new HashSet<MethodInfo>();

        // Base classes first: their private fields are only visible through their own Type.
        var chain = new List<Type>();
        for (var level = type; level != null && level != typeof(object); level = level.BaseType)
        {
            chain.Add(level);
        }
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var level = chain[i];
            foreach (var field in level.GetFields(DECLARED))
            {
                if (field.GetCustomAttribute<InjectAttribute>(false) is { } attribute)
                {
                    members.Add(new InjectMember(field, attribute));
                }
            }
            foreach (var property in level.GetProperties(DECLARED))
            {
                if (property.GetCustomAttribute<InjectAttribute>(false) is not { } attribute)
                {
                    continue;
                }
                if (property.SetMethod == null)
                {
                    throw new InvalidOperationException("[Inject] property " + TypeText.Of(level) + "." + property.Name + " has no setter");
                }
                members.Add(new InjectMember(property, attribute));
            }
            foreach (var method in level.GetMethods(DECLARED))
            {
                if (method.GetCustomAttribute<InjectAttribute>(false) == null)
                {
                    continue;
                }
                if (method.ContainsGenericParameters)
                {
                    throw new InvalidOperationException("[Inject] method " + TypeText.Of(level) + "." + method.Name + " must not be generic");
                }
                // An override marked again is still one method: call it once, in its base class's turn.
                if (seenMethods.Add(method.GetBaseDefinition()))
                {
                    methods.Add(new InjectMethod(method));
                }
            }
        }
        Members = members.ToArray();
        Methods = methods.ToArray();
        Constructors = FindConstructors(type, out var error);
        ConstructorError = error;
    }

    public Type Type { get; }

    public InjectMember[] Members { get; }

    public InjectMethod[] Methods { get; }

    /// <summary>The [Inject] constructor alone, or every public constructor, most parameters first.</summary>
    public InjectMethod[] Constructors { get; }

    /// <summary>Why the type cannot be constructed by the container, or null.</summary>
    public string? ConstructorError { get; }

    private static InjectMethod[] FindConstructors(Type type, out string? error)
    {
        error = null;
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
        {
            error = "Cannot create " + TypeText.Of(type) + ": it is abstract, an interface or an open generic; bind a concrete class";
            return [];
        }
        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        InjectMethod? marked = null;
        var candidates = new List<InjectMethod>();
        foreach (var constructor in all)
        {
            if (constructor.GetCustomAttribute<InjectAttribute>(false) != null)
            {
                if (marked != null)
                {
                    error = TypeText.Of(type) + " has more than one [Inject] constructor";
                    return [];
                }
                marked = new InjectMethod(constructor);
            }
            else if (constructor.IsPublic)
            {
                candidates.Add(new InjectMethod(constructor));
            }
        }
        if (marked != null)
        {
            return [marked];
        }
        if (candidates.Count == 0)
        {
            error = "Cannot create " + TypeText.Of(type) + ": it has no public constructor";
            return [];
        }
        // Stable: among equal counts the declaration order stays, so ambiguity reports are repeatable.
        var ordered = candidates.ToArray();
        var counts = new int[ordered.Length];
        for (int i = 0; i < ordered.Length; i++)
        {
            counts[i] = -ordered[i].Parameters.Length * ordered.Length + i;
        }
        Array.Sort(counts, ordered);
        return ordered;
    }
}
