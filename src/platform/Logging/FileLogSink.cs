namespace Engine.Logging;

/// <summary>
/// Appends lines to a log file. The previous run's file is kept as "NAME.previous.log"; a file that cannot be written
/// is given up silently after one attempt (the console still has every line).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens (and rotates) the log file at a path.</summary>
    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, System.IO.Path.ChangeExtension(path, ".previous.log"), overwrite: true);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log file '{path}': {e.Message}");
            _writer = null;
        }
    }

    /// <summary>The file's path.</summary>
    public string Path { get; }

    /// <summary>Whether lines reach the file (false once it could not be opened or written).</summary>
    public bool IsWriting
    {
        get { lock (_gate) return _writer is not null; }
    }

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            try { _writer?.WriteLine(entry.Format()); }
            catch (IOException) { GiveUp(); }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate) GiveUp();
    }

    private void GiveUp()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (IOException) { }
    }
}
