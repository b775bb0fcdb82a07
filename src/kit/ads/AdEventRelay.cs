using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Engine;

namespace KorvoGameKit.Ads;

/// <summary>
/// Carries the ads SDK's events and callbacks, whatever thread delivers them, over to the engine's main thread, where
/// they run one after another in the order they were delivered. One relay serves every wrapper of a running game, so
/// the wrappers' subjects and fields are only ever touched on the main thread. Work that arrives before a frame's
/// main-thread step runs in that step; work that arrives while it runs waits for the next frame.
/// </summary>
internal sealed class AdEventRelay
{
    private static readonly ConditionalWeakTable<Runtime, AdEventRelay> Relays = new();
    private static readonly AdEventRelay Inline = new(null);

    private readonly ConcurrentQueue<Work> queue = new();
    private readonly Runtime? runtime;
    private readonly SendOrPostCallback drain;
    private int drainPosted;

    private AdEventRelay(Runtime? runtime)
    {
        this.runtime = runtime;
        drain = _ => Drain();
    }

    /// <summary>The relay of <paramref name="runtime"/>; without a running game, work runs on the delivering thread.</summary>
    public static AdEventRelay For(Runtime? runtime) => runtime is null ? Inline : Relays.GetValue(runtime, r => new AdEventRelay(r));

    /// <summary>A handler that hands each call of <paramref name="handler"/> to the main thread.</summary>
    public EventHandler<TArgs> OnMainThread<TArgs>(EventHandler<TArgs> handler) =>
        (sender, args) => Post(handler, sender, args, Invoker<TArgs>.Handler);

    /// <summary>A callback that hands each call of <paramref name="callback"/> to the main thread.</summary>
    public Action<T> OnMainThread<T>(Action<T> callback) =>
        value => Post(callback, value, null, Invoker<T>.Callback);

    /// <summary>A two-argument callback that hands each call of <paramref name="callback"/> to the main thread.</summary>
    public Action<TFirst, TSecond> OnMainThread<TFirst, TSecond>(Action<TFirst, TSecond> callback) =>
        (first, second) => Post(callback, first, second, Invoker<TFirst, TSecond>.Callback);

    /// <summary>Queues one call; safe from any thread.</summary>
    public void Post(Delegate target, object? first, object? second, Action<Delegate, object?, object?> invoke)
    {
        if (runtime is null)
        {
            invoke(target, first, second);
            return;
        }

        queue.Enqueue(new Work(target, first, second, invoke));
        if (Interlocked.CompareExchange(ref drainPosted, 1, 0) == 0)
        {
            runtime.MainThread.Post(drain, null);
        }
    }

    private void Drain()
    {
        Volatile.Write(ref drainPosted, 0);
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var work); i++)
        {
            try
            {
                work.Invoke(work.Target, work.First, work.Second);
            }
            catch (Exception e)
            {
                runtime!.Log.Exception(e, "ad event");
            }
        }

        if (!queue.IsEmpty && Interlocked.CompareExchange(ref drainPosted, 1, 0) == 0)
        {
            runtime!.MainThread.Post(drain, null);
        }
    }

    private readonly record struct Work(Delegate Target, object? First, object? Second, Action<Delegate, object?, object?> Invoke);

    private static class Invoker<T>
    {
        public static readonly Action<Delegate, object?, object?> Handler = (target, sender, args) => ((EventHandler<T>)target)(sender, (T)args!);
        public static readonly Action<Delegate, object?, object?> Callback = (target, value, _) => ((Action<T>)target)((T)value!);
    }

    private static class Invoker<TFirst, TSecond>
    {
        public static readonly Action<Delegate, object?, object?> Callback =
            (target, first, second) => ((Action<TFirst, TSecond>)target)((TFirst)first!, (TSecond)second!);
    }
}
