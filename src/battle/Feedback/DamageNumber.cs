using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The damage one enemy takes, as one number over it: hits that follow each other within <see cref="GatherTime"/> add
/// to the number, which pops a little on each. Once the hits stop, or the enemy is killed (a larger pop, in the kill
/// colour), the number rises and fades, then removes itself. It never climbs into the band the top HUD boxes cover.
/// Runs every frame after the enemies have moved.
/// </summary>
public sealed class DamageNumber : Component
{
    /// <summary>Width and height of the screen layout the HUD is authored for, in canvas pixels.</summary>
    private const float HudWidth = 1280f, HudHeight = 720f;

    [Authored] private Text? _label;
    [Authored] private Canvas? _canvas;
    [Authored] private float _height = 1f;
    [Authored] private float _gatherTime = 0.6f;
    [Authored] private float _riseSpeed = 1.4f;
    [Authored] private float _fadeTime = 0.6f;
    [Authored] private float _hitPop = 0.3f;
    [Authored] private float _killPop = 0.8f;
    [Authored] private float _popTime = 0.2f;
    [Authored] private Color _killColor = new(1f, 0.82f, 0.25f);
    /// <summary>Canvas pixels of the HUD layout kept free at the top of the screen.</summary>
    [Authored] private float _topClearance = 120f;

    private Node? _target;
    private Vector3 _anchor;
    private int _total;
    private float _sinceHit;
    private float _sinceLetGo = -1f;
    private float _pop, _sincePop;
    private Color _color;
    private Camera? _camera;

    /// <summary>Seconds after a hit in which the next hit on the same enemy adds to this number.</summary>
    public float GatherTime => _gatherTime;

    /// <summary>The damage shown.</summary>
    public int Total => _total;

    /// <summary>True while hits on its enemy add to this number; false once it rises and fades.</summary>
    public bool IsGathering => _sinceLetGo < 0f && !IsDestroyed && !Owner.IsPendingDestroy;

    /// <summary>True once the number ends a kill.</summary>
    public bool EndsAKill { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate() => _color = _label?.Color ?? Color.White;

    /// <summary>Starts the number over <paramref name="target"/> with a first hit.</summary>
    public void Begin(Node target, int damage)
    {
        _target = target;
        _anchor = target.Position + new Vector3(0f, _height, 0f);
        _total = 0;
        TryAdd(damage);
        Place();
    }

    /// <summary>Adds a hit's damage while the number gathers; false (and nothing changes) once it has let go.</summary>
    public bool TryAdd(int damage)
    {
        if (!IsGathering) return false;
        _total = (int)Math.Min((long)_total + Math.Max(damage, 0), int.MaxValue);
        _sinceHit = 0f;
        StartPop(_hitPop);
        if (_label is not null)
        {
            Span<char> digits = stackalloc char[11];
            _total.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
            _label.SetText(digits[..length]);
        }
        return true;
    }

    /// <summary>Ends the number with the kill's emphasis; it rises and fades from here.</summary>
    public void EndWithKill()
    {
        if (!IsGathering) return;
        EndsAKill = true;
        _color = _killColor;
        StartPop(_killPop);
        LetGo();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        float dt = Runtime.Time.DeltaTime;
        _sincePop += dt;
        if (_sinceLetGo < 0f)
        {
            _sinceHit += dt;
            if (_target is null || _target.Owner.IsDestroyed || !_target.Owner.ActiveInHierarchy || _sinceHit > _gatherTime) LetGo();
            else _anchor = _target.Position + new Vector3(0f, _height, 0f);
        }
        if (_sinceLetGo >= 0f)
        {
            _sinceLetGo += dt;
            _anchor.Y += _riseSpeed * dt;
            if (_sinceLetGo >= _fadeTime)
            {
                Owner.Destroy();
                return;
            }
        }
        Place();
    }

    private void LetGo()
    {
        _sinceLetGo = 0f;
        _target = null;
    }

    private void StartPop(float amount)
    {
        _pop = amount;
        _sincePop = 0f;
    }

    /// <summary>Scale, colour and place for this frame: the pop eases out, the fade takes the second half of the rise.</summary>
    private void Place()
    {
        float k = _popTime > 0f ? MathF.Max(0f, 1f - _sincePop / _popTime) : 0f;
        float scale = 1f + _pop * k * k;
        if (_canvas is not null) _canvas.Node.LocalScale = new Vector3(scale);
        if (_label is not null)
        {
            float alpha = _sinceLetGo < 0f || _fadeTime <= 0f ? 1f : Math.Clamp(2f * (1f - _sinceLetGo / _fadeTime), 0f, 1f);
            _label.Color = _color.WithAlpha(_color.A * alpha);
        }
        Node.Position = BelowTopHud(_anchor, scale);
    }

    /// <summary>
    /// <paramref name="point"/>, moved down on screen (at the same depth) when the text drawn there would reach into the
    /// band of the top HUD boxes.
    /// </summary>
    private Vector3 BelowTopHud(Vector3 point, float scale)
    {
        if (!_camera.IsAlive()) _camera = Camera.FindMain(Scene!);
        if (_camera is null) return point;
        var screen = _camera.WorldToScreenPoint(point);
        if (screen.Z <= _camera.Near) return point;
        var input = Runtime.Input;
        float width = input.ScreenWidth, height = input.ScreenHeight;
        float hudScale = MathF.Min(width / HudWidth, height / HudHeight);
        float tanHalf = MathF.Tan(_camera.EffectiveFieldOfView * MathF.PI / 360f);
        float pixelsPerUnit = height / (2f * screen.Z * tanHalf);
        float halfText = 0.5f * (_label?.FontSize ?? 0f) * (_canvas?.WorldUnitsPerPixel ?? 0f) * pixelsPerUnit * scale;
        float limit = height - _topClearance * hudScale - halfText;
        if (screen.Y <= limit) return point;
        return point + _camera.Node.Up * ((limit - screen.Y) / pixelsPerUnit);
    }
}
