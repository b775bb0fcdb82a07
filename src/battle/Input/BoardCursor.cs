using System.Numerics;
using Engine;

/// <summary>
/// The keyboard and gamepad player's cursor over the sockets: a place on the <see cref="BoardLayout"/>, shown by a marker
/// (a frame round the socket's plate) that gently pulses while it is shown. It moves and shows only when told
/// (<see cref="BattleKeys"/>). Runs every frame (the marker follows its socket).
/// </summary>
public sealed class BoardCursor : Component
{
    [Authored] private SceneObject? _marker;
    [Authored] private float _pulse = 0.06f;
    [Authored] private float _pulseSpeed = 6f;
    private GameManager? _manager;
    private BoardLayout? _layout;
    private BoardPlace _place;
    private bool _placed;
    private float _phase;

    /// <summary>Whether the cursor is shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The socket under the cursor (shown or not), or none before the board has sockets.</summary>
    public TowerSocket? Socket => Layout is { Columns: > 0 } layout && _placed ? layout.At(_place) : null;

    /// <summary>Where the cursor is.</summary>
    public BoardPlace Place => _place;

    /// <summary>The board as the cursor walks it, laid out on the first use.</summary>
    public BoardLayout? Layout
    {
        get
        {
            if (_layout is null && _manager.IsAlive() && _manager.TowerSockets.Count > 0)
                _layout = BoardLayout.Of(_manager.TowerSockets, Camera.FindMain(Scene!));
            return _layout;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        _marker?.SetActive(false);
    }

    /// <summary>
    /// Shows the cursor: on the selected tower's socket when there is one, else where it was last, else on the bottom socket
    /// of the middle lane.
    /// </summary>
    public void Show()
    {
        if (Layout is not { Columns: > 0 } layout) return;
        if (_manager.IsAlive() && layout.Find(_manager.SelectedTowerSocket) is { } selected) _place = selected;
        else if (!_placed) _place = new BoardPlace(layout.Columns / 2, 0);
        _placed = true;
        IsShown = true;
        Follow();
    }

    /// <summary>Hides the cursor; it keeps its place for the next <see cref="Show"/>.</summary>
    public void Hide()
    {
        IsShown = false;
        _marker?.SetActive(false);
    }

    /// <summary>Moves the cursor one socket in a screen direction (x right, y up), coming round at the edges.</summary>
    public void Move(int dx, int dy)
    {
        if (Layout is not { Columns: > 0 } layout || !_placed) return;
        _place = layout.Step(_place, dx, dy);
        Follow();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsShown) return;
        _phase = (_phase + Runtime.Time.UnscaledDeltaTime * _pulseSpeed) % (2f * MathF.PI);
        Follow();
    }

    private void Follow()
    {
        if (_marker is null) return;
        var socket = Socket;
        bool visible = IsShown && socket is not null;
        _marker.SetActive(visible);
        if (!visible) return;
        _marker.Node.Position = socket!.Node.Position;
        float scale = 1f + _pulse * MathF.Sin(_phase);
        _marker.Node.LocalScale = new Vector3(scale, 1f, scale);
    }
}
