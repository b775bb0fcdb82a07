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
            var method = binding.ResolveMethod(args.Length);
            var log = target.Runtime.Log;
            if (method is null)
            {
                log.Error($"Listener method '{binding.Method}' with {args.Length} argument(s) not found on {target.GetType().Name}.");
                continue;
            }
            if (ListenerMethods.ParametersOf(method).Length == 0) args = [];
            try { method.Invoke(target, args); }
            catch (TargetInvocationException e) { log.Exception(e.InnerException ?? e, $"{target} (event listener)"); }
            catch (ArgumentException e) { log.Exception(e, $"{target} (event listener)"); }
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
        bindings.Select(b => b.Remapped(remap)).ToList();

    /// <summary>
    /// A listener added by code failed. It has no component of its own, so the failure goes to the log of the game whose
    /// code raised the event (its main-thread context is current in all game code); raised outside a game, it propagates.
    /// </summary>
    public static void ReportCodeListenerFailure(Exception e)
    {
        if (SynchronizationContext.Current is MainThreadContext mainThread) mainThread.Report(e, "event listener");
        else System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
    }
}
