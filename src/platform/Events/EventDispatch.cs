using System.Reflection;

namespace Engine.Events;

/// <summary>Calls data-bound listeners by reflection, with every failure contained and logged.</summary>
internal static class EventDispatch
{
    public static void InvokeBindings(List<ListenerBinding> bindings, object? eventArgument, bool eventHasArgument)
    {
        foreach (var binding in bindings.ToArray())
        {
            var target = binding.Target;
            if (!target.IsAlive()) continue;
            var args = binding.HasArgument ? [binding.Argument] : eventHasArgument ? [eventArgument] : Array.Empty<object?>();
            var method = FindMethod(target.GetType(), binding.Method, args.Length);
            if (method is null)
            {
                LogError(target, $"Listener method '{binding.Method}' with {args.Length} argument(s) not found on {target.GetType().Name}.");
                continue;
            }
            if (method.GetParameters().Length == 0) args = [];
            try { method.Invoke(target, args); }
            catch (TargetInvocationException e) { Log(target, e.InnerException ?? e); }
            catch (ArgumentException e) { Log(target, e); }
        }
    }

    public static MethodInfo? FindMethod(Type type, string name, int argumentCount)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? fallback = null;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name) continue;
            int count = m.GetParameters().Length;
            if (count == argumentCount) return m;
            if (count == 0) fallback = m;
        }
        return fallback;
    }

    public static List<ListenerBinding> RemapBindings(List<ListenerBinding> bindings, Func<object, object> remap) =>
        bindings.Select(b => new ListenerBinding
        {
            Target = b.Target is null ? null : (Component)remap(b.Target),
            Method = b.Method,
            Argument = b.Argument is null ? null : remap(b.Argument),
            HasArgument = b.HasArgument,
        }).ToList();

    public static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { CurrentLog?.Exception(e, "event listener"); }
    }

    private static void Log(Component target, Exception e) => (target.Scene?.Runtime.Log ?? CurrentLog)?.Exception(e, $"{target} (event listener)");

    private static void LogError(Component target, string message) => (target.Scene?.Runtime.Log ?? CurrentLog)?.Error(message);

    /// <summary>The log of the runtime stepping on this thread, for listeners with no component of their own.</summary>
    [ThreadStatic] internal static GameLog? CurrentLog;
}
