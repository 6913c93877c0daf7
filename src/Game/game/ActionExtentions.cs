/// <summary>Raises events only when someone listens; an event without listeners is a no-op.</summary>
public static class ActionExtentions
{
    /// <summary>Raises <paramref name="action"/> if it has listeners.</summary>
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    /// <summary>Raises <paramref name="action"/> with one argument if it has listeners.</summary>
    public static void SafeInvoke<T>(this Action<T>? action, T arg) => action?.Invoke(arg);

    /// <summary>Raises <paramref name="action"/> with two arguments if it has listeners.</summary>
    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 arg1, T2 arg2) => action?.Invoke(arg1, arg2);
}
