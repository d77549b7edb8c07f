namespace Tarvo.Meta.Core.Utils;

/// <summary>Calls optional callbacks only when they are set.</summary>
public static class ActionExtention
{
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    public static void SafeInvoke<T>(this Action<T>? action, T arg) => action?.Invoke(arg);
}
