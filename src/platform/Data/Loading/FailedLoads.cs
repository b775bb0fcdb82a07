namespace Engine.Data.Loading;

/// <summary>
/// Loads that failed, remembered with the size and time of every file the load read (the asset's own and those it refers
/// to), so that an asset asked for every frame is not read and reported again until one of those files changes: the same
/// problem comes back at once, and is reported once.
/// </summary>
internal sealed class FailedLoads
{
    private readonly Dictionary<string, Failure> _failures = new(StringComparer.Ordinal);

    /// <summary>The problem of an earlier load whose files are unchanged; null when it must be read (again).</summary>
    public string? Find(string name)
    {
        if (!_failures.TryGetValue(name, out var failure)) return null;
        foreach (var (file, stamp) in failure.Files)
        {
            if (Stamp(file) == stamp) continue;
            _failures.Remove(name);
            return null;
        }
        return failure.Problem;
    }

    public void Remember(string name, IEnumerable<string> files, string problem) =>
        _failures[name] = new Failure(files.Distinct().Select(f => (f, Stamp(f))).ToArray(), problem);

    /// <summary>True the first time a remembered failure is asked about, and for a failure not remembered.</summary>
    public bool FirstReport(string name)
    {
        if (!_failures.TryGetValue(name, out var failure)) return true;
        if (failure.Reported) return false;
        _failures[name] = failure with { Reported = true };
        return true;
    }

    public void Clear() => _failures.Clear();

    private static (long, DateTime) Stamp(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (-1, default); }
    }

    private sealed record Failure((string file, (long, DateTime) stamp)[] Files, string Problem, bool Reported = false);
}
