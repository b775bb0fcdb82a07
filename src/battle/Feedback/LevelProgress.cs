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
        _label.Value = Describe(duration - elapsed, shown.Item2, shown.Item3);
    }

    private static int SecondsShown(float secondsLeft) => secondsLeft > 0f ? Math.Max(1, (int)MathF.Ceiling(secondsLeft)) : 0;

    /// <summary>The progress line for the time left in the spawn period and the enemies alive.</summary>
    public static string Describe(float secondsLeft, int enemies, eGameState state)
    {
        string count = enemies == 1 ? "1 enemy" : enemies.ToString(CultureInfo.InvariantCulture) + " enemies";
        if (state == eGameState.Win) return "Level cleared";
        if (state == eGameState.Loose) return "The line was crossed";
        if (secondsLeft > 0f) return Clock(secondsLeft) + " left · " + count;
        return enemies == 0 ? "Level cleared" : "Last wave: " + count + " left";
    }

    /// <summary>Whole seconds as m:ss, rounded up.</summary>
    public static string Clock(float seconds)
    {
        int whole = Math.Max(0, (int)MathF.Ceiling(seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
