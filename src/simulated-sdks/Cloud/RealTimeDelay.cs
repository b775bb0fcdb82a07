using System.Runtime.CompilerServices;
using Engine;

namespace Korvo.SimulatedSdks;

/// <summary>
/// <c>await new RealTimeDelay(runtime, seconds)</c>: a wait of the stand-ins, measured on the runtime's unscaled clock
/// (real seconds, untouched by the time scale). It resumes on the main thread, inside the queue run of the first frame
/// at least that much later and never at once, so that a headless run with a fixed frame step completes it at a known frame.
/// </summary>
internal readonly struct RealTimeDelay : INotifyCompletion
{
    // Delays come from float settings and frames from float steps: a microsecond's slack keeps "0.3 s at 0.1 s a frame" at three frames.
    private const double Slack = 1e-6;
    private readonly Runtime _runtime;
    private readonly double _due;

    public RealTimeDelay(Runtime runtime, double seconds)
    {
        _runtime = runtime;
        _due = runtime.Time.UnscaledTime + Math.Max(0, seconds) - Slack;
    }

    public RealTimeDelay GetAwaiter() => this;

    public bool IsCompleted => false;

    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        var delay = this;
        _runtime.NextFrame().GetAwaiter().OnCompleted(() =>
        {
            if (delay._runtime.Time.UnscaledTime >= delay._due) continuation();
            else delay.OnCompleted(continuation);
        });
    }
}
