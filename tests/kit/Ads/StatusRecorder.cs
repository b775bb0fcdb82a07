using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Ads;

/// <summary>
/// Records the statuses several streams receive, as "stream:Variant" in arrival order, and the thread each arrived on.
/// </summary>
internal sealed class StatusRecorder
{
    private readonly List<string> seen = new();
    private readonly List<object> values = new();

    public IReadOnlyList<string> Seen => seen;

    public IReadOnlyList<object> Values => values;

    public HashSet<int> Threads { get; } = new();

    public Observer<T>? Watch<T>(string stream, ISubject<T>? subject)
        where T : class =>
        subject?.Subscribe(status =>
        {
            seen.Add(stream + ":" + status.GetType().Name);
            values.Add(status);
            Threads.Add(Environment.CurrentManagedThreadId);
        });

    public void Clear()
    {
        seen.Clear();
        values.Clear();
    }
}
