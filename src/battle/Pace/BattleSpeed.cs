using Engine;

/// <summary>
/// The 1×/2× speed toggle: sets the game's time scale (so movement, physics and timed routines all follow it) and remembers
/// the choice in the store under "Battle.Speed" (1 or 2). The time scale goes back to 1 when the battle scene goes away.
/// </summary>
public sealed class BattleSpeed : Component
{
    /// <summary>The store key of the chosen speed.</summary>
    public const string SpeedKey = "Battle.Speed";

    [Authored] private Button? _button;
    [Authored] private Text? _caption;
    [Authored] private float _fastScale = 2f;

    private Runtime? _runtime;

    /// <summary>True while the battle runs at the fast speed.</summary>
    public bool IsFast { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _runtime = Runtime;
        IsFast = Runtime.Store.GetInt(SpeedKey, 1) == 2;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => _button?.OnClick.AddListener(Toggle);

    /// <summary>Switches between 1× and 2× and stores the choice.</summary>
    public void Toggle()
    {
        IsFast = !IsFast;
        var store = Runtime.Store;
        store.SetInt(SpeedKey, IsFast ? 2 : 1);
        store.Flush();
        Apply();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Something that hides and shows the game puts the scale back to 1; the chosen speed comes back with it.
        float wanted = IsFast ? _fastScale : 1f;
        var time = Runtime.Time;
        if (time.TimeScale > 0f && time.TimeScale != wanted) time.TimeScale = wanted;
    }

    private void Apply()
    {
        Runtime.Time.TimeScale = IsFast ? _fastScale : 1f;
        if (_caption is not null) _caption.Value = IsFast ? "Speed 2×" : "Speed 1×";
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_runtime is not null) _runtime.Time.TimeScale = 1f;
    }
}
