using Engine;

namespace Korvo.Simulator.Running;

/// <summary>A log sink that keeps only what a run reports: how many error lines, and the first one.</summary>
internal sealed class ErrorCounter : ILogSink
{
    /// <summary>The line a refused purchase writes; a strategy may tap the button when it cannot buy, which is no fault.</summary>
    private const string RefusedPurchase = "Trying to purchase tower without enough coins!";

    public int Count { get; private set; }

    public string? First { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error || entry.Message == RefusedPurchase) return;
        Count++;
        First ??= entry.Message;
    }
}
