using System.Collections.Concurrent;
using Engine;
using Engine.Sdks.Ads;
using KorvoGameKit.Ads;

namespace Korvo.Bench.Ads;

/// <summary>
/// Handing SDK events from a background thread to the main thread: the kit's relay (the path every ad wrapper's event
/// takes) against a bare concurrent queue carrying the same payload to the same handler delegate, side by side.
/// </summary>
public static class AdEventHandOffBench
{
    private const int EventsPerBurst = 100_000;

    public static void Run()
    {
        var runner = new HeadlessRunner();
        var runtime = runner.Runtime;
        runner.Step();
        var payload = new AdValueEventArgs(new AdValue(1, 1250, "USD"));
        long handled = 0;
        void Handler(object? sender, AdValueEventArgs args) => handled += args.AdValue.Value;

        // The same payload as an SDK event: its sender and its arguments.
        object sender = new();
        var queue = new ConcurrentQueue<(object? Sender, AdValueEventArgs Args)>();
        using var bareProducer = new Producer(() =>
        {
            for (int i = 0; i < EventsPerBurst; i++) queue.Enqueue((sender, payload));
        });
        var argsOnly = new ConcurrentQueue<AdValueEventArgs>();
        using var argsOnlyProducer = new Producer(() =>
        {
            for (int i = 0; i < EventsPerBurst; i++) argsOnly.Enqueue(payload);
        });

        EventHandler<AdValueEventArgs> handler = Handler;
        var relay = AdEventRelay.For(runtime);
        EventHandler<AdValueEventArgs> relayed = relay.OnMainThread(handler);
        using var relayProducer = new Producer(() =>
        {
            for (int i = 0; i < EventsPerBurst; i++) relayed(sender, payload);
        });


        // Sequential: a burst is delivered on the background thread, then handled on the main thread. This is the work
        // each event costs on both sides, free of the scheduling noise of two threads racing on a busy machine.
        void BareSequential()
        {
            bareProducer.Start();
            bareProducer.Wait();
            while (queue.TryDequeue(out var item)) handler(item.Sender, item.Args);
        }

        void RelaySequential()
        {
            relayProducer.Start();
            relayProducer.Wait();
            runtime.MainThread.Pump();
        }

        void ArgsOnlySequential()
        {
            argsOnlyProducer.Start();
            argsOnlyProducer.Wait();
            while (argsOnly.TryDequeue(out var args)) handler(null, args);
        }

        // Concurrent: the main thread handles events while the background thread is still delivering them.
        void BareConcurrent()
        {
            long target = handled + EventsPerBurst * 1250L;
            bareProducer.Start();
            while (handled < target)
            {
                while (queue.TryDequeue(out var item)) handler(item.Sender, item.Args);
            }
            bareProducer.Wait();
        }

        void RelayConcurrent()
        {
            long target = handled + EventsPerBurst * 1250L;
            relayProducer.Start();
            while (handled < target) runtime.MainThread.Pump();
            relayProducer.Wait();
        }

        var (bareNs, _) = Harness.Measure("bare queue of (sender, args), burst then drain (per event)", BareSequential, EventsPerBurst, samples: 15);
        var (relayNs, _) = Harness.Measure("ad event relay, burst then main-thread pump (per event)", RelaySequential, EventsPerBurst, samples: 15);
        Harness.Note("ratio relay / bare queue, sequential", $"{relayNs / bareNs:F2}x (target ≤ 2x)");
        Harness.Measure("for scale: bare queue of the args alone, burst then drain", ArgsOnlySequential, EventsPerBurst, samples: 15);
        var (bareRaceNs, _) = Harness.Measure("bare queue of (sender, args), drained while delivered", BareConcurrent, EventsPerBurst, samples: 15);
        var (relayRaceNs, _) = Harness.Measure("ad event relay, pumped while delivered (per event)", RelayConcurrent, EventsPerBurst, samples: 15);
        Harness.Note("ratio relay / bare queue, concurrent", $"{relayRaceNs / bareRaceNs:F2}x (noisy on a shared machine)");
        Harness.Print("Ads: SDK event hand-off to the main thread");
    }

    /// <summary>A long-lived background thread that runs one burst each time it is started.</summary>
    private sealed class Producer : IDisposable
    {
        private readonly SemaphoreSlim go = new(0);
        private readonly SemaphoreSlim done = new(0);
        private readonly Thread thread;
        private volatile bool stopping;

        public Producer(Action burst)
        {
            thread = new Thread(() =>
            {
                while (true)
                {
                    go.Wait();
                    if (stopping) return;
                    burst();
                    done.Release();
                }
            }) { IsBackground = true };
            thread.Start();
        }

        public void Start() => go.Release();

        public void Wait() => done.Wait();

        public void Dispose()
        {
            stopping = true;
            go.Release();
            thread.Join();
        }
    }
}
