/*
 * Builds readable type names by recursion: element types, generic arguments and declaring types
 * all go back through Of, and Contract appends an id when there is one.
 */
using System.Text;

namespace Platform.Injection;

/// <summary>Type names as the code spells them, for error texts ("Factory&lt;string, ActionCommand&gt;").</summary>
internal static class TypeText
{
    public static string Of(Type type)
    {
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }
        var name = type.Name;
        if (type.IsGenericType)
        {
            // Reflection puts the arity after a tick, so List`1 is cut to List; a name without a
            // tick stays whole.
            int tick = name.IndexOf('`', StringComparison.Ordinal);
            if (tick >= 0)
            {
                name = name[..tick];
            }
            var text = new StringBuilder(name).Append('<');
            var arguments = type.GetGenericArguments();
            for (int i = 0; i < arguments.Length; i++)
            {
                if (i > 0)
                {
                    text.Append(", ");
                }
                text.Append(Of(arguments[i]));
            }
            name = text.Append('>').ToString();
        }
        // A generic parameter also has a declaring type; without its exclusion, Of would go from
        // List<T> to T and back without end.
        return type.IsNested && !type.IsGenericParameter && type.DeclaringType != null ? Of(type.DeclaringType) + "." + name : name;
    }

    public static string Contract(Type type, object? id) => id == null ? Of(type) : Of(type) + " (id " + id + ")";
}
