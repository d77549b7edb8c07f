/*
 * Finds the marked static classes by reflection and answers whether at least one of them claims a
 * panel key as a message or a HUD. The first read of Program runs Scan, which walks the loaded
 * assemblies and hands each marked class to Add, where its static methods become delegates. Later
 * queries only call those delegates. An assembly loaded after that first scan is not searched.
 */
using System.Reflection;
using Platform.Logging;

namespace Tarvo.Meta.Core.UI;

/// <summary>
/// The panel-key providers of the program: every static class marked <see cref="AssetPathProviderAttribute"/> in the
/// game and in the assemblies built on it, asked through their static IsMessageBoard and IsHud.
/// </summary>
internal sealed class PanelKeyProviders
{
    // Reflection over the loaded assemblies is done once per process; the answers never change.
    private static readonly Lazy<PanelKeyProviders> m_program = new(Scan);

    /// <summary>
    /// Holds marked classes even when they answer neither question, so its indexes need not match
    /// those of the two delegate lists.
    /// </summary>
    private readonly List<Type> m_types = new();
    private readonly List<Func<string, bool>> m_isMessageBoard = new();
    private readonly List<Func<string, bool>> m_isHud = new();

    public static PanelKeyProviders Program => m_program.Value;

    public IReadOnlyList<Type> Types => m_types;

    public bool IsMessageBoard(string key) => Any(m_isMessageBoard, key);

    public bool IsHud(string key) => Any(m_isHud, key);

    /// <summary>
    /// Stops at the first provider that says yes; with no providers the answer is false.
    /// </summary>
    private static bool Any(List<Func<string, bool>> questions, string key)
    {
        for (int i = 0; i < questions.Count; i++)
        {
            if (questions[i](key))
            {
                return true;
            }
        }

        return false;
    }

    private static PanelKeyProviders Scan()
    {
        var providers = new PanelKeyProviders();
        var game = typeof(PanelKeyProviders).Assembly;
        string gameName = game.GetName().Name ?? "";
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Using the attribute takes a direct reference to the game assembly, so other
            // assemblies are skipped before their types are listed.
            if (assembly != game && !References(assembly, gameName))
            {
                continue;
            }

            foreach (var type in TypesOf(assembly))
            {
                // A C# static class is both abstract and sealed in metadata.
                if (type is { IsAbstract: true, IsSealed: true } && type.IsDefined(typeof(AssetPathProviderAttribute), false))
                {
                    providers.Add(type);
                }
            }
        }

        return providers;
    }

    private static bool References(Assembly assembly, string name)
    {
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // The exception's array holds null for each type that failed to load: A, null, C
            // yields A and C, so one missing dependency does not hide the other types.
            var loaded = new List<Type>();
            foreach (var type in e.Types)
            {
                if (type != null)
                {
                    loaded.Add(type);
                }
            }

            return loaded;
        }
    }

    private void Add(Type type)
    {
        m_types.Add(type);
        var isMessageBoard = Question(type, nameof(UIPanels.IsMessageBoard));
        var isHud = Question(type, nameof(UIPanels.IsHud));
        if (isMessageBoard == null && isHud == null)
        {
            Log.Warning($"Panel key provider {type.FullName} answers neither IsMessageBoard(string) nor IsHud(string)");
        }

        if (isMessageBoard != null)
        {
            m_isMessageBoard.Add(isMessageBoard);
        }

        if (isHud != null)
        {
            m_isHud.Add(isHud);
        }
    }

    private static Func<string, bool>? Question(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Static, new[] { typeof(string) });
        // The return type is checked first because CreateDelegate throws on a mismatch; null tells
        // Add that the class leaves this question unanswered.
        return method != null && method.ReturnType == typeof(bool) ? method.CreateDelegate<Func<string, bool>>() : null;
    }
}
