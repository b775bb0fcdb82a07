using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// Shakes its object (its UI rectangle when it has one) and shows a marker saying why for a moment when a purchase is refused:
/// when the controller refuses one, and when the player presses the buy button while it is disabled (too few coins, or no
/// free socket).
/// </summary>
public sealed class PurchaseRefusedFeedback : Component
{
    [Authored] private float _duration = 0.5f;
    [Authored] private float _amplitude = 12f;
    [Authored] private SceneObject? _refusedMarker;
    [Authored] private Button? _buyButton;
    [Authored] private Text? _reasonText;
    private GameManager? _manager;
    private RectTransform? _rect;
    private Vector2 _restPosition;
    private bool _wasPressed;
    private float _remaining;

    /// <summary>Whether the reaction is playing.</summary>
    public bool IsPlaying => _remaining > 0f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        if (_manager is not null) _manager.PurchaseRefused += Play;
        _rect = GetComponent<RectTransform>();
        _refusedMarker?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.PurchaseRefused -= Play;
    }

    /// <summary>The words shown for a refusal.</summary>
    public static string Explain(PurchaseRefusal reason, int coins, int price) => reason switch
    {
        PurchaseRefusal.NotEnoughCoins => "Not enough coins:\n" + coins.ToString(CultureInfo.InvariantCulture) + " of " + price.ToString(CultureInfo.InvariantCulture),
        _ => "No free socket:\nmerge towers to make room",
    };

    private void Play(PurchaseRefusal reason)
    {
        if (_reasonText is not null && _manager.IsAlive()) _reasonText.Value = Explain(reason, _manager.Coins, _manager.TowerPrice);
        if (_remaining <= 0f) _restPosition = Position;
        _remaining = _duration;
        _refusedMarker?.SetActive(true);
    }

    private Vector2 Position
    {
        get => _rect is not null ? _rect.AnchoredPosition : new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y);
        set
        {
            if (_rect is not null) _rect.AnchoredPosition = value;
            else Node.LocalPosition = new Vector3(value.X, value.Y, Node.LocalPosition.Z);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool pressed = _buyButton is not null && _buyButton.IsPressed && !_buyButton.Interactable;
        if (pressed && !_wasPressed && _manager.IsAlive() && _manager.PurchaseRefusalNow is { } reason) Play(reason);
        _wasPressed = pressed;
        if (_remaining <= 0f) return;
        _remaining -= Runtime.Time.DeltaTime;
        if (_remaining <= 0f)
        {
            Position = _restPosition;
            _refusedMarker?.SetActive(false);
            return;
        }
        float offset = MathF.Sin(_remaining * 60f) * _amplitude * (_remaining / _duration);
        Position = _restPosition + new Vector2(offset, 0f);
    }
}
