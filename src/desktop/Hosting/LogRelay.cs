namespace Korvo.Desktop.Hosting;

/// <summary>
/// Lines reported before the log exists (the store opens before the runtime) are held and written when the log is
/// attached; from then on every line goes straight through. Any thread.
/// </summary>
public sealed class LogRelay
{
    private readonly object _gate = new();
    private readonly List<string> _held = new();
    private Action<string>? _target;

    /// <summary>Writes the line, or holds it until <see cref="Attach"/>.</summary>
    public void Write(string line)
    {
        lock (_gate)
        {
            if (_target is null) _held.Add(line);
            else _target(line);
        }
    }

    /// <summary>Writes the held lines to <paramref name="target"/> and sends every later line there.</summary>
    public void Attach(Action<string> target)
    {
        lock (_gate)
        {
            foreach (var line in _held) target(line);
            _held.Clear();
            _target = target;
        }
    }
}
