using System.Globalization;
using Engine;

/// <summary>
/// The level's progress at a glance: a bar that fills over the spawn period, and a line with the time left and the enemies
/// alive ("0:23 left · 4 enemies"); after the spawn period, the enemies still to beat.
/// </summary>
public sealed class LevelProgress : Component
{
    [Authored] private Slider? _bar;
    [Authored] private Text? _label;
    private GameManager? _manager;
    private (int Seconds, int Enemies, eGameState State)? _described; // what the label shows, so that it is written only when that changes

    /// <summary>The fraction of the spawn period that has passed (0..1).</summary>
    public float Fraction { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate() => _manager = Scene!.FindFirst<GameManager>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_manager.IsAlive()) return;
        float duration = _manager.LevelDuration;
        float elapsed = _manager.BattleSeconds;
        Fraction = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        if (_bar is not null) _bar.Value = Fraction;
        if (_label is null) return;
        var shown = (SecondsShown(duration - elapsed), _manager.EnemyCount, _manager.GameState);
        if (_described == shown) return;
        _described = shown;
        Span<char> line = stackalloc char[LineCapacity];
        _label.SetText(line[..Write(line, duration - elapsed, shown.Item2, shown.Item3)]);
    }

    private const int LineCapacity = 64;

    private static int SecondsShown(float secondsLeft) => secondsLeft > 0f ? Math.Max(1, (int)MathF.Ceiling(secondsLeft)) : 0;

    /// <summary>The progress line for the time left in the spawn period and the enemies alive.</summary>
    public static string Describe(float secondsLeft, int enemies, eGameState state)
    {
        Span<char> line = stackalloc char[LineCapacity];
        return new string(line[..Write(line, secondsLeft, enemies, state)]);
    }

    /// <summary>Whole seconds as m:ss, rounded up.</summary>
    public static string Clock(float seconds)
    {
        Span<char> clock = stackalloc char[16];
        return new string(clock[..WriteClock(clock, seconds)]);
    }

    /// <summary>Writes the progress line (see <see cref="Describe"/>) into <paramref name="into"/>; returns its length.</summary>
    private static int Write(Span<char> into, float secondsLeft, int enemies, eGameState state)
    {
        var line = new LineWriter(into);
        if (state == eGameState.Win) line.Add("Level cleared");
        else if (state == eGameState.Loose) line.Add("The line was crossed");
        else if (secondsLeft > 0f)
        {
            line.Advance(WriteClock(line.Rest, secondsLeft));
            line.Add(" left · ");
            AddCount(ref line, enemies);
        }
        else if (enemies == 0) line.Add("Level cleared");
        else
        {
            line.Add("Last wave: ");
            AddCount(ref line, enemies);
            line.Add(" left");
        }
        return line.Length;
    }

    private static void AddCount(ref LineWriter line, int enemies)
    {
        if (enemies == 1) { line.Add("1 enemy"); return; }
        line.Add(enemies);
        line.Add(" enemies");
    }

    private static int WriteClock(Span<char> into, float seconds)
    {
        int whole = Math.Max(0, (int)MathF.Ceiling(seconds));
        var clock = new LineWriter(into);
        clock.Add(whole / 60);
        clock.Add(":");
        clock.Add(whole % 60, "00");
        return clock.Length;
    }

    /// <summary>Appends text and invariant numbers to a character buffer.</summary>
    private ref struct LineWriter(Span<char> buffer)
    {
        private readonly Span<char> _buffer = buffer;

        public int Length { get; private set; }

        public readonly Span<char> Rest => _buffer[Length..];

        public void Advance(int count) => Length += count;

        public void Add(ReadOnlySpan<char> text)
        {
            text.CopyTo(Rest);
            Length += text.Length;
        }

        public void Add(int value, string? format = null)
        {
            if (!value.TryFormat(Rest, out int written, format, CultureInfo.InvariantCulture))
                throw new ArgumentException("The progress line is longer than its buffer.");
            Length += written;
        }
    }
}
