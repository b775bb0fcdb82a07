using Engine;

/// <summary>
/// The name of the key that presses an on-screen button ("B", or "X" on a gamepad), shown beside it while the player plays
/// with the keyboard or a gamepad and hidden while they use the pointer. Runs every frame (follows <see cref="BattleKeys"/>).
/// </summary>
public sealed class KeyCap : Component
{
    [Authored] private SceneObject? _cap;
    [Authored] private Text? _label;
    [Authored] private string _keyboard = "";
    [Authored] private string _gamepad = "";
    private BattleKeys? _keys;
    private BattleDevice? _shownFor;

    /// <summary>Whether the key's name is shown.</summary>
    public bool IsShown => _cap is not null && _cap.ActiveSelf;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _keys = Scene!.FindFirst<BattleKeys>();
        _cap?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var device = _keys.IsAlive() ? _keys.LastDevice : BattleDevice.Pointer;
        if (device == _shownFor) return;
        _shownFor = device;
        _cap?.SetActive(device != BattleDevice.Pointer);
        if (_label is not null && device != BattleDevice.Pointer) _label.Value = device == BattleDevice.Gamepad ? _gamepad : _keyboard;
    }
}
