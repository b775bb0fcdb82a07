using Engine;

/// <summary>A short message in the middle of the board that fades out: why two towers did not merge, and similar news.</summary>
public sealed class BattleToast : Component
{
    /// <summary>The words shown when two towers of the highest level are asked to merge.</summary>
    public const string HighestLevelMessage = "Already at the highest level";

    [Authored] private Text? _text;
    [Authored] private Panel? _backing;
    [Authored] private float _duration = 1.6f;
    private GameManager? _manager;
    private float _remaining;
    private Color _textColor, _backingColor;

    /// <summary>The message shown now, or the empty text.</summary>
    public string Message => _remaining > 0f && _text is not null ? _text.Value : "";

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        if (_manager is not null) _manager.MergeRefused += OnMergeRefused;
        _textColor = _text?.Color ?? Color.White;
        _backingColor = _backing?.Color ?? Color.Clear;
        SetAlpha(0f);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.MergeRefused -= OnMergeRefused;
    }

    private void OnMergeRefused(TowerSocket socket) => Show(HighestLevelMessage);

    /// <summary>Shows a message for a moment.</summary>
    public void Show(string message)
    {
        if (_text is not null) _text.Value = message;
        _remaining = _duration;
        SetAlpha(1f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_remaining <= 0f) return;
        _remaining -= Runtime.Time.UnscaledDeltaTime;
        SetAlpha(Math.Clamp(_remaining / 0.4f, 0f, 1f));
    }

    private void SetAlpha(float alpha)
    {
        if (_text is not null) _text.Color = _textColor.WithAlpha(_textColor.A * alpha);
        if (_backing is not null) _backing.Color = _backingColor.WithAlpha(_backingColor.A * alpha);
    }
}
