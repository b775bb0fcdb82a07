using System.Numerics;
using Engine;

/// <summary>
/// The first-run hint that shows how to merge: a line of text, and a marker that glides from one tower to an equal one.
/// Shown until the player has merged once, which the store remembers under "Battle.MergeHintDone" (1). The words follow what
/// the player last used: the pointer, the keyboard or a gamepad.
/// </summary>
public sealed class MergeHint : Component
{
    /// <summary>The store key that marks the hint as no longer needed.</summary>
    public const string DoneKey = "Battle.MergeHintDone";

    /// <summary>The hint while the board has two equal towers.</summary>
    public const string DragText = "Drag a tower onto one of the same level to merge them";

    /// <summary>The hint before the board has two equal towers.</summary>
    public const string BuyText = "Buy two towers, then drag one onto the other to merge";

    /// <summary>The hint while the board has two equal towers, for a player on the keyboard.</summary>
    public const string KeysDragText = "Enter on a tower, then Enter on an equal one to merge";

    /// <summary>The hint before the board has two equal towers, for a player on the keyboard.</summary>
    public const string KeysBuyText = "Press B twice, then Enter on each tower to merge";

    /// <summary>The hint while the board has two equal towers, for a player on a gamepad.</summary>
    public const string PadDragText = "A on a tower, then A on an equal one to merge";

    /// <summary>The hint before the board has two equal towers, for a player on a gamepad.</summary>
    public const string PadBuyText = "Press X twice, then A on each tower to merge";

    [Authored] private SceneObject? _panel;
    [Authored] private Text? _text;
    [Authored] private SceneObject? _marker;
    [Authored] private float _glideSeconds = 1.2f;
    [Authored] private float _markerHeight = 2.2f;
    private GameManager? _manager;
    private BattleKeys? _keys;
    private float _phase;

    /// <summary>True while the hint is shown.</summary>
    public bool IsShown => _panel is not null && _panel.ActiveSelf;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        _keys = Scene.FindFirst<BattleKeys>();
        if (_manager is not null) _manager.TowersMerged += OnMerged;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.TowersMerged -= OnMerged;
    }

    private void OnMerged(TowerSocket socket)
    {
        var store = Runtime.Store;
        if (store.GetInt(DoneKey, 0) == 1) return;
        store.SetInt(DoneKey, 1);
        store.Flush();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool wanted = _manager.IsAlive() && _manager.GameState == eGameState.Running && Runtime.Store.GetInt(DoneKey, 0) != 1;
        var pair = wanted ? FindPair() : null;
        _panel?.SetActive(wanted);
        _marker?.SetActive(pair is not null);
        if (!wanted) return;
        if (_text is not null) _text.Value = HintFor(pair is not null, _keys.IsAlive() ? _keys.LastDevice : BattleDevice.Pointer);
        if (pair is not { } p || _marker is null) return;
        _phase = (_phase + Runtime.Time.UnscaledDeltaTime / _glideSeconds) % 1f;
        float t = MathF.Min(1f, _phase * 1.4f); // glide, then rest on the partner for a moment
        var from = p.from.Node.Position + new Vector3(0, _markerHeight, 0);
        var to = p.to.Node.Position + new Vector3(0, _markerHeight, 0);
        float eased = t * t * (3f - 2f * t);
        _marker.Node.Position = Vector3.Lerp(from, to, eased) + new Vector3(0, MathF.Sin(eased * MathF.PI) * 0.8f, 0);
    }

    /// <summary>The hint's words: how to merge when the board has a pair, else how to get one, for the device in use.</summary>
    public static string HintFor(bool hasPair, BattleDevice device) => device switch
    {
        BattleDevice.Keyboard => hasPair ? KeysDragText : KeysBuyText,
        BattleDevice.Gamepad => hasPair ? PadDragText : PadBuyText,
        _ => hasPair ? DragText : BuyText,
    };

    private (TowerSocket from, TowerSocket to)? FindPair()
    {
        var sockets = _manager!.TowerSockets;
        for (int i = 0; i < sockets.Count; i++)
        {
            int? level = GameManager.LevelOf(sockets[i]);
            if (level is null || level >= _manager.MaxTowerLevel) continue;
            for (int j = i + 1; j < sockets.Count; j++)
                if (GameManager.LevelOf(sockets[j]) == level) return (sockets[i], sockets[j]);
        }
        return null;
    }
}
