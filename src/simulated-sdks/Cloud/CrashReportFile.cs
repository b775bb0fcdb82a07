using System.Text;

namespace Korvo.SimulatedSdks.Cloud;

/// <summary>
/// The crash reports of the simulated cloud SDK: one entry per line, "time TAB version TAB message TAB stack" (the game's version), with tabs, line
/// breaks and backslashes escaped. When the next entry would take the file past its size limit, the file becomes
/// "NAME.previous.log" (replacing the older one) and a new file starts, so the reports never use more than twice the limit.
/// Safe to call from any thread.
/// </summary>
public sealed class CrashReportFile
{
    private const int MinimumMaxBytes = 1024;
    private readonly object _gate = new();
    private readonly Action<string> _reportError;
    private bool _failed;

    /// <summary>Creates the file's writer; nothing is written before the first entry.</summary>
    public CrashReportFile(string path, int maxBytes, Action<string> reportError, string version)
    {
        Path = path;
        Version = version;
        PreviousPath = System.IO.Path.ChangeExtension(path, ".previous.log");
        MaxBytes = Math.Max(maxBytes, MinimumMaxBytes);
        _reportError = reportError;
    }

    /// <summary>The game's version, written with every entry.</summary>
    public string Version { get; }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    /// <summary>The previous generation, kept after a rotation.</summary>
    public string PreviousPath { get; }

    /// <summary>The size the file never exceeds.</summary>
    public int MaxBytes { get; }

    /// <summary>Appends one entry. A file that cannot be written is reported once and then given up.</summary>
    public void Append(DateTime time, string message, string stack)
    {
        var line = Truncate(FormatLine(time, Version, message, stack), MaxBytes - 1) + "\n";
        var bytes = Encoding.UTF8.GetBytes(line);
        lock (_gate)
        {
            if (_failed) return;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                var info = new FileInfo(Path);
                if (info.Exists && info.Length + bytes.Length > MaxBytes) File.Move(Path, PreviousPath, overwrite: true);
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _reportError($"Cloud services: crash reports cannot be written to '{Path}': {e.Message}");
            }
        }
    }

    /// <summary>One entry as it stands in the file (without the line break).</summary>
    public static string FormatLine(DateTime time, string version, string message, string stack) =>
        $"{time.ToUniversalTime():yyyy-MM-ddTHH:mm:ss.fffZ}\t{Escape(version)}\t{Escape(message)}\t{Escape(stack)}";

    /// <summary>The fields of one line: time, version, message, stack, unescaped.</summary>
    public static string[] ParseLine(string line)
    {
        var fields = line.Split('\t');
        for (int i = 0; i < fields.Length; i++) fields[i] = Unescape(fields[i]);
        return fields;
    }

    private static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\': builder.Append(@"\\"); break;
                case '\t': builder.Append(@"\t"); break;
                case '\n': builder.Append(@"\n"); break;
                case '\r': break;
                default: builder.Append(c); break;
            }
        }
        return builder.ToString();
    }

    private static string Unescape(string text)
    {
        var builder = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 == text.Length) { builder.Append(c); continue; }
            char next = text[++i];
            builder.Append(next switch { 't' => '\t', 'n' => '\n', _ => next });
        }
        return builder.ToString();
    }

    /// <summary>Cuts a line so that its UTF-8 form fits the limit, without splitting an escape or a character.</summary>
    private static string Truncate(string line, int maxBytes)
    {
        if (Encoding.UTF8.GetByteCount(line) <= maxBytes) return line;
        const string marker = " [cut]";
        int length = Math.Min(line.Length, maxBytes - marker.Length);
        int budget = maxBytes - marker.Length;
        for (int over; length > 0 && (over = Encoding.UTF8.GetByteCount(line.AsSpan(0, length)) - budget) > 0;)
            length -= over / 3 + 1;
        length = Math.Max(length, 0);
        if (length > 0 && char.IsHighSurrogate(line[length - 1])) length--;
        int backslashes = 0;
        while (backslashes < length && line[length - 1 - backslashes] == '\\') backslashes++;
        if (backslashes % 2 == 1) length--;
        return line[..length] + marker;
    }
}
