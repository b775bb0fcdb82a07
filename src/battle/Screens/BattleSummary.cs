using System.Globalization;
using Engine;

/// <summary>
/// Fills the end-of-battle panel when the battle is won (or lost): the title, coins earned, enemies killed, the time, and the
/// caption of the button that leads on. After the last level it says that every level is beaten and that an endless
/// replay of random levels follows.
/// </summary>
public sealed class BattleSummary : Component
{
    /// <summary>The title after the last level is won.</summary>
    public const string AllBeatenTitle = "All levels beaten";

    /// <summary>What follows the last level.</summary>
    public const string EndlessLine = "What follows is an endless replay of random levels";

    [Authored] private eGameState _shownFor = eGameState.Win;
    [Authored] private Text? _title;
    [Authored] private Text? _subtitle;
    [Authored] private Text? _coins;
    [Authored] private Text? _kills;
    [Authored] private Text? _time;
    [Authored] private Text? _buttonCaption;
    private GameManager? _manager;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        if (_manager is not null) _manager.BattleEnded += OnEnded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.BattleEnded -= OnEnded;
    }

    private void OnEnded(eGameState state)
    {
        if (state != _shownFor || _manager is null) return;
        var m = _manager;
        bool won = state == eGameState.Win;
        bool lastLevel = won && !m.PlaysBeatenGame && m.CurrentLevelIndex == m.LevelCount - 1;
        string level = "Level " + (m.CurrentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (_title is not null && lastLevel) _title.Value = AllBeatenTitle;
        if (_subtitle is not null)
            _subtitle.Value = lastLevel ? EndlessLine
                : m.PlaysBeatenGame ? level + " · endless replay"
                : won ? level + " cleared" : level + " · the towers and coins stay yours";
        if (_coins is not null)
        {
            string earned = "+" + m.CoinsEarned.ToString(CultureInfo.InvariantCulture);
            if (m.VictoryBonus > 0) earned += "  (+" + m.VictoryBonus.ToString(CultureInfo.InvariantCulture) + " bonus)";
            _coins.Value = earned;
        }
        if (_kills is not null) _kills.Value = m.Kills.ToString(CultureInfo.InvariantCulture);
        if (_time is not null) _time.Value = LevelProgress.Clock(m.BattleSeconds);
        if (_buttonCaption is not null && won)
            _buttonCaption.Value = lastLevel || m.PlaysBeatenGame ? "Endless replay"
                : "Play level " + (m.CurrentLevelIndex + 2).ToString(CultureInfo.InvariantCulture);
    }
}
