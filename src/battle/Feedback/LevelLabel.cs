using System.Globalization;
using Engine;

/// <summary>
/// Shows the number of the level being played ("Level 1" for the first). Once every level is beaten it says so, and that the
/// battle is an endless replay of a random level.
/// </summary>
public sealed class LevelLabel : Component
{
    [Authored] private Text? _label;
    [Authored] private string _prefix = "Level ";
    private GameManager? _manager;

    /// <inheritdoc />
    protected override void OnCreate() => _manager = Scene!.FindFirst<GameManager>();

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_label is null || !_manager.IsAlive()) return;
        string level = _prefix + (_manager.CurrentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        _label.Value = _manager.PlaysBeatenGame ? BattleSummary.AllBeatenTitle + " · endless replay: " + level : level;
    }
}
