using System.Globalization;
using Engine;

/// <summary>
/// Warns while the battle runs and some lane has no tower although others have: its enemies would walk through unopposed.
/// Names the lane (counted from the left, as the player sees them).
/// </summary>
public sealed class EmptyLaneWarning : Component
{
    [Authored] private SceneObject? _panel;
    [Authored] private Text? _text;
    private GameManager? _manager;
    private Lane[] _lanes = [];
    private int _describedLane = -1;

    /// <summary>True while the warning is shown.</summary>
    public bool IsShown => _panel is not null && _panel.ActiveSelf;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        _lanes = Scene.FindAll<Lane>();
        Array.Sort(_lanes, (a, b) => a.Node.Position.X.CompareTo(b.Node.Position.X));
        _panel?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        int empty = -1, manned = 0;
        for (int i = 0; i < _lanes.Length; i++)
        {
            bool any = false;
            foreach (var socket in _lanes[i].TowerSockets)
                if (socket.CurrentTower.IsAlive()) any = true;
            if (any) manned++;
            else if (empty < 0) empty = i;
        }
        bool show = _manager.IsAlive() && _manager.GameState == eGameState.Running && empty >= 0 && manned > 0;
        _panel?.SetActive(show);
        // the line is built only when another lane becomes the one named
        if (show && _text is not null && empty != _describedLane)
        {
            _text.Value = Describe(empty, _lanes.Length);
            _describedLane = empty;
        }
    }

    /// <summary>The warning for the lane at <paramref name="index"/> (from the left) of <paramref name="count"/>.</summary>
    public static string Describe(int index, int count)
    {
        string lane = count == 3 ? index switch { 0 => "The left lane", 1 => "The middle lane", _ => "The right lane" }
            : "Lane " + (index + 1).ToString(CultureInfo.InvariantCulture);
        return lane + " has no tower: move one there";
    }
}
