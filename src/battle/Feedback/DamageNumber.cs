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
    [Authored] private Text? _label;
    /// <summary>The same number in a dark colour just behind the label, so that it reads on light enemies too.</summary>
    [Authored] private Text? _shadow;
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
    /// <summary>Height, in canvas pixels of the HUD layout, under which a far number is drawn larger.</summary>
    [Authored] private float _minTextPixels = 24f;

    private Node? _target;
    private Vector3 _anchor;
    private int _total;
    private float _sinceHit;
    private float _sinceLetGo = -1f;
    /// <summary>How far the top band held the number down when it let go (world units; negative before).</summary>
    private float _pushedAtLetGo = -1f;
    private float _pop, _sincePop;
    private Color _color, _shadowColor;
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
    protected override void OnCreate()
    {
        _color = _label?.Color ?? Color.White;
        _shadowColor = _shadow?.Color ?? Color.Black;
    }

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
            _shadow?.SetText(digits[..length]);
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

    /// <summary>
    /// Scale, colour and place for this frame: the pop eases out, the fade takes the second half of the rise, a far
    /// number grows to stay readable, and none reaches into the top HUD band: one that rises against it fades out there.
    /// </summary>
    private void Place()
    {
        float k = _popTime > 0f ? MathF.Max(0f, 1f - _sincePop / _popTime) : 0f;
        float scale = 1f + _pop * k * k;
        float alpha = _sinceLetGo < 0f || _fadeTime <= 0f ? 1f : Math.Clamp(2f * (1f - _sinceLetGo / _fadeTime), 0f, 1f);
        var point = _anchor;
        if (!_camera.IsAlive()) _camera = Camera.FindMain(Scene!);
        float textHeight = (_label?.FontSize ?? 0f) * (_canvas?.WorldUnitsPerPixel ?? 0f);
        if (_camera is not null && textHeight > 0f)
        {
            var up = _camera.Node.Up;
            float depth = Vector3.Dot(point - _camera.Node.Position, _camera.Node.Forward);
            float pixelsPerUnit = TopHudBand.PixelsPerUnit(_camera, Runtime, depth);
            scale *= MathF.Max(1f, _minTextPixels * TopHudBand.LayoutScale(Runtime) / (textHeight * pixelsPerUnit));
            point = TopHudBand.Below(_camera, Runtime, point, _topClearance, textHeight * scale);
            float pushed = Vector3.Dot(_anchor - point, up);
            if (_sinceLetGo >= 0f)
            {
                if (_pushedAtLetGo < 0f) _pushedAtLetGo = pushed;
                alpha *= Math.Clamp(1f - (pushed - _pushedAtLetGo) / (textHeight * scale), 0f, 1f);
            }
        }
        if (_label is not null) _label.Color = _color.WithAlpha(_color.A * alpha);
        if (_shadow is not null) _shadow.Color = _shadowColor.WithAlpha(_shadowColor.A * alpha);
        if (_canvas is not null) _canvas.Node.LocalScale = new Vector3(scale);
        Node.Position = point;
    }
}
