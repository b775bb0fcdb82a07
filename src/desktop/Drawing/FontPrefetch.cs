namespace Korvo.Desktop.Drawing;

/// <summary>
/// The faces and sizes a start is expected to draw first (those the last start's first frame drew, remembered in the window
/// settings), rasterised one after the other on a thread of their own while the window opens, so that the first frame only
/// uploads them. A size that is never asked for is freed with the set.
/// </summary>
internal sealed class FontPrefetch : IDisposable
{
    private readonly Dictionary<string, FontAtlasJob> _jobs = new(StringComparer.Ordinal);

    /// <summary>Nothing prefetched.</summary>
    public static FontPrefetch None => new();

    /// <summary>Starts rasterising each of <paramref name="keys"/> (see <see cref="FontSet.KeyOf"/>) in order; unknown keys are skipped.</summary>
    public static FontPrefetch Start(IEnumerable<string> keys)
    {
        var prefetch = new FontPrefetch();
        var order = new List<FontAtlasJob>();
        foreach (var key in keys)
        {
            if (prefetch._jobs.ContainsKey(key) || !FontSet.TryParseKey(key, out var file, out int size)) continue;
            var job = new FontAtlasJob(file, size);
            prefetch._jobs[key] = job;
            order.Add(job);
        }
        if (order.Count > 0)
            new Thread(() => { foreach (var job in order) job.Run(); }) { Name = "Font prefetch", IsBackground = true }.Start();
        return prefetch;
    }

    /// <summary>The job started for <paramref name="key"/>, handed over once, or null.</summary>
    public FontAtlasJob? Take(string key) => _jobs.Remove(key, out var job) ? job : null;

    /// <summary>Frees every size that was not taken.</summary>
    public void Dispose()
    {
        foreach (var job in _jobs.Values) job.Discard();
        _jobs.Clear();
    }
}
