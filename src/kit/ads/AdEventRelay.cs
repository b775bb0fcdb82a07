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

    private readonly ConcurrentQueue<Work> queue = new();
    private readonly Runtime runtime;
    private readonly SendOrPostCallback drain;
    private int drainPosted;

    private AdEventRelay(Runtime runtime)
    {
        this.runtime = runtime;
        drain = _ => Drain();
    }

    /// <summary>The relay of <paramref name="runtime"/>.</summary>
    public static AdEventRelay For(Runtime runtime) => Relays.GetValue(runtime, r => new AdEventRelay(r));

    /// <summary>A handler that hands each call of <paramref name="handler"/> to the main thread.</summary>
    public EventHandler<TArgs> OnMainThread<TArgs>(EventHandler<TArgs> handler)
    {
        var target = new HandlerTarget<TArgs>(this, handler);
        return target.Deliver;
    }

    /// <summary>A callback that hands each call of <paramref name="callback"/> to the main thread.</summary>
    public Action<T> OnMainThread<T>(Action<T> callback)
    {
        var target = new CallbackTarget<T>(callback);
        return value => Post(target, value, null);
    }

    /// <summary>A two-argument callback that hands each call of <paramref name="callback"/> to the main thread.</summary>
    public Action<TFirst, TSecond> OnMainThread<TFirst, TSecond>(Action<TFirst, TSecond> callback)
    {
        var target = new CallbackTarget<TFirst, TSecond>(callback);
        return (first, second) => Post(target, first, second);
    }

    private void Post(Target target, object? first, object? second)
    {
        queue.Enqueue(new Work(target, first, second));
        // Reading first keeps producers off the flag's cache line while a drain is already on its way.
        if (Volatile.Read(ref drainPosted) == 0 && Interlocked.CompareExchange(ref drainPosted, 1, 0) == 0)
        {
            runtime.MainThread.Post(drain, null);
        }
    }

    private void Drain()
    {
        Volatile.Write(ref drainPosted, 0);
        int remaining = queue.Count;
        while (remaining > 0)
        {
            try
            {
                while (remaining > 0 && queue.TryDequeue(out var work))
                {
                    remaining--;
                    work.Target.Run(work.First, work.Second);
                }

                remaining = 0;
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, "ad event");
            }
        }

        if (!queue.IsEmpty && Interlocked.CompareExchange(ref drainPosted, 1, 0) == 0)
        {
            runtime.MainThread.Post(drain, null);
        }
    }

    private readonly record struct Work(Target Target, object? First, object? Second);

    private abstract class Target
    {
        public abstract void Run(object? first, object? second);
    }

    private sealed class HandlerTarget<T>(AdEventRelay relay, EventHandler<T> handler) : Target
    {
        public void Deliver(object? sender, T args) => relay.Post(this, sender, args);

        public override void Run(object? first, object? second) => handler(first, (T)second!);
    }

    private sealed class CallbackTarget<T>(Action<T> callback) : Target
    {
        public override void Run(object? first, object? second) => callback((T)first!);
    }

    private sealed class CallbackTarget<TFirst, TSecond>(Action<TFirst, TSecond> callback) : Target
    {
        public override void Run(object? first, object? second) => callback((TFirst)first!, (TSecond)second!);
    }
}
