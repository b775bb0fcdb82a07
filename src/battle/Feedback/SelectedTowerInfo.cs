/*
 * Polls the controller's selection every frame and rewrites the panel only when the selected
 * living tower becomes a different object or none.
 */
using System.Globalization;
using Engine;

/// <summary>Shows the selected tower's level, damage and fire rate, and what it can merge with, while a tower is selected.</summary>
public sealed class SelectedTowerInfo : Component
{
    [Authored] private SceneObject? _panel;
    [Authored] private Text? _title;
    [Authored] private Text? _stats;
    private GameManager? _manager;
    /// <summary>
    /// Tower the panel was last written for, null while it is hidden.
    /// </summary>
    private Tower? _shown;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        _panel?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_manager.IsAlive()) return;
        var socket = _manager.SelectedTowerSocket;
        var tower = socket.IsAlive() ? socket.CurrentTower : null;
        // A tower that is no longer alive becomes a plain null, so the panel hides as it does
        // without a selection.
        if (!tower.IsAlive()) tower = null;
        if (ReferenceEquals(tower, _shown)) return;
        // Stored before the null return, so that selecting the same tower again after a
        // deselection counts as a change.
        _shown = tower;
        _panel?.SetActive(tower is not null);
        if (tower is null) return;
        if (_title is not null) _title.Value = "Level " + tower.Level.ToString(CultureInfo.InvariantCulture) + " tower";
        if (_stats is not null) _stats.Value = Describe(tower.ShotDamage, tower.ShotsPerSecond, tower.Level, _manager.MaxTowerLevel);
    }

    /// <summary>The stats line of a tower.</summary>
    public static string Describe(int damage, float shotsPerSecond, int level, int highestLevel)
    {
        string line = "Damage " + damage.ToString(CultureInfo.InvariantCulture) + " · " + shotsPerSecond.ToString("0.0", CultureInfo.InvariantCulture) + " shots/s";
        // Level 2 of 5 gives "Merge with another level 2"; level 5 of 5 gives the highest-level
        // text.
        string merge = level >= highestLevel ? "Already at the highest level" : "Merge with another level " + level.ToString(CultureInfo.InvariantCulture);
        return line + "\n" + merge;
    }
}
