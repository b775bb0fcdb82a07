using Engine;
using Engine.Logging;

namespace Korvo.Desktop.Hosting;

/// <summary>Collects the error lines that report asset problems, for the window to show on screen.</summary>
public sealed class AssetProblemSink : ILogSink
{
    private readonly List<string> _problems = new();

    /// <summary>Grows by one with each problem.</summary>
    public int Count { get { lock (_problems) return _problems.Count; } }

    /// <summary>The problem at an index.</summary>
    public string this[int index] { get { lock (_problems) return _problems[index]; } }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error || !AssetProblems.IsAssetProblem(entry.Message)) return;
        lock (_problems) _problems.Add(entry.Message);
    }
}
