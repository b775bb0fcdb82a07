using System.Numerics;
using Engine;

/// <summary>
/// Shakes its object and shows a marker for a moment when a purchase is refused: when the controller refuses one, and when the
/// player presses the buy button while it is disabled (too few coins, or no free socket).
/// </summary>
public sealed class PurchaseRefusedFeedback : Component
{
    [Authored] private float _duration = 0.4f;
    [Authored] private float _amplitude = 0.15f;
    [Authored] private SceneObject? _refusedMarker;
    [Authored] private Button? _buyButton;
    private bool _wasPressed;
    private GameManager? _manager;
    private Vector3 _restPosition;
    private float _remaining;

    /// <summary>Whether the reaction is playing.</summary>
    public bool IsPlaying => _remaining > 0f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        if (_manager is not null) _manager.PurchaseRefused += Play;
        _refusedMarker?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.PurchaseRefused -= Play;
    }

    private void Play()
    {
        if (_remaining <= 0f) _restPosition = Node.LocalPosition;
        _remaining = _duration;
        _refusedMarker?.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool pressed = _buyButton is not null && _buyButton.IsPressed && !_buyButton.Interactable;
        if (pressed && !_wasPressed) Play();
        _wasPressed = pressed;
        if (_remaining <= 0f) return;
        _remaining -= Runtime.Time.DeltaTime;
        if (_remaining <= 0f)
        {
            Node.LocalPosition = _restPosition;
            _refusedMarker?.SetActive(false);
            return;
        }
        float offset = MathF.Sin(_remaining * 60f) * _amplitude * (_remaining / _duration);
        Node.LocalPosition = _restPosition + new Vector3(offset, 0f, 0f);
    }
}
