using System.Collections.Concurrent;
using Platform.Logging;

namespace Platform.Injection;

/// <summary>
/// Fills [Inject] members and injection methods and constructs objects, resolving through a <see cref="Container"/>.
/// The reflection for a type is found once (<see cref="InjectionPlan"/>), so injecting again costs only the resolves.
/// </summary>
internal static class Injector
{
    // Shared by every container; test runs build containers on several threads at once.
    private static readonly ConcurrentDictionary<Type, InjectionPlan> m_plans = new();

    public static InjectionPlan PlanOf(Type type) => m_plans.GetOrAdd(type, static t => new InjectionPlan(t));

    /// <summary>Fields and properties first, then injection methods; base classes before derived ones.</summary>
    public static void Inject(Container container, object target)
    {
        var plan = PlanOf(target.GetType());
        var members = plan.Members;
        for (int i = 0; i < members.Length; i++)
        {
            var member = members[i];
            if (Resolve(container, member.Slot, out var value))
            {
                member.Set(target, value);
            }
        }
        var methods = plan.Methods;
        for (int i = 0; i < methods.Length; i++)
        {
            var method = methods[i];
            method.Invoke(target, ResolveParameters(container, method.Parameters));
        }
    }

    /// <summary>
    /// Creates <paramref name="type"/> through its [Inject] constructor, or the public constructor with the most
    /// parameters that can all be given; parameters take the arguments by type, in order, and the rest are resolved.
    /// Every argument must be taken. The new object is then injected.
    /// </summary>
    public static object Instantiate(Container container, Type type, ReadOnlySpan<InjectArg> args)
    {
        var plan = PlanOf(type);
        if (plan.ConstructorError != null)
        {
            throw new InvalidOperationException(plan.ConstructorError);
        }
        var constructors = plan.Constructors;
        Span<bool> used = args.Length <= 16 ? stackalloc bool[args.Length] : new bool[args.Length];
        InjectMethod? chosen = null;
        for (int i = 0; i < constructors.Length; i++)
        {
            var candidate = constructors[i];
            if (chosen != null && candidate.Parameters.Length < chosen.Parameters.Length)
            {
                break;
            }
            if (!CanGive(container, candidate.Parameters, args, used))
            {
                continue;
            }
            if (chosen != null)
            {
                throw new InvalidOperationException(
                    "Cannot choose a constructor of " + TypeText.Of(type) + ": two with " + chosen.Parameters.Length +
                    " parameters can both be given; mark one [Inject]");
            }
            chosen = candidate;
        }
        if (chosen == null)
        {
            throw MissingParameter(container, constructors[0].Parameters, args, used);
        }

        used.Clear();
        var slots = chosen.Parameters;
        var values = new object?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            int arg = TakeArg(slots[i].Type, args, used);
            if (arg >= 0)
            {
                values[i] = args[arg].Value;
            }
            else
            {
                ResolveParameter(container, slots[i], out values[i]);
            }
        }
        for (int i = 0; i < args.Length; i++)
        {
            if (!used[i])
            {
                throw new InvalidOperationException(
                    "No constructor parameter of " + TypeText.Of(type) + " takes the argument of type " + TypeText.Of(args[i].Type));
            }
        }
        var instance = chosen.Invoke(null, values);
        Inject(container, instance);
        return instance;
    }

    private static bool CanGive(Container container, InjectSlot[] slots, ReadOnlySpan<InjectArg> args, Span<bool> used)
    {
        used.Clear();
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (TakeArg(slot.Type, args, used) < 0 && !slot.HasDefault && !slot.Optional && !container.CanResolve(slot.Type, slot.Id))
            {
                return false;
            }
        }
        return true;
    }

    private static Exception MissingParameter(Container container, InjectSlot[] slots, ReadOnlySpan<InjectArg> args, Span<bool> used)
    {
        used.Clear();
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (TakeArg(slot.Type, args, used) < 0 && !slot.HasDefault && !slot.Optional && !container.CanResolve(slot.Type, slot.Id))
            {
                return Missing(slot);
            }
        }
        return new InvalidOperationException("No constructor found");
    }

    /// <summary>The first unused argument whose declared type fits, marked used; -1 when none.</summary>
    private static int TakeArg(Type parameterType, ReadOnlySpan<InjectArg> args, Span<bool> used)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (!used[i] && parameterType.IsAssignableFrom(args[i].Type))
            {
                used[i] = true;
                return i;
            }
        }
        return -1;
    }

    private static object?[] ResolveParameters(Container container, InjectSlot[] slots)
    {
        var values = slots.Length == 0 ? [] : new object?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            ResolveParameter(container, slots[i], out values[i]);
        }
        return values;
    }

    private static void ResolveParameter(Container container, InjectSlot slot, out object? value)
    {
        if (!container.TryResolveCore(slot.Type, slot.Id, out value))
        {
            if (!slot.HasDefault && !slot.Optional)
            {
                throw Missing(slot);
            }
            value = slot.DefaultValue;
        }
    }

    /// <summary>True when a value was resolved; false for an optional slot with nothing bound.</summary>
    private static bool Resolve(Container container, InjectSlot slot, out object? value)
    {
        if (container.TryResolveCore(slot.Type, slot.Id, out value))
        {
            return true;
        }
        return slot.Optional ? false : throw Missing(slot);
    }

    private static KeyNotFoundException Missing(InjectSlot slot) =>
        NotFound.Error("Binding", TypeText.Contract(slot.Type, slot.Id) + " for " + slot.Name);
}
