using System.Numerics;
using Engine;

/// <summary>An enemy's visible reaction to a hit: its body flashes towards white and squashes for a moment.</summary>
public sealed class HitReaction : Component
{
    [Authored] private MeshRenderer? _body;
    [Authored] private Color _flashColor = Color.White;
    [Authored] private float _duration = 0.18f;
    private Material? _material;
    private Color _restColor;
    private Vector3 _restScale;
    private float _remaining;

    /// <summary>True while the reaction plays.</summary>
    public bool IsPlaying => _remaining > 0f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (_body is null) return;
        _material = _body.Material;
        _restColor = _material.Color;
        _restScale = _body.Node.LocalScale;
    }

    /// <summary>Starts (or restarts) the flash and squash.</summary>
    public void Play() => _remaining = _duration;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_remaining <= 0f || _body is null || _material is null) return;
        _remaining = MathF.Max(0f, _remaining - Runtime.Time.DeltaTime);
        float k = _remaining / _duration;
        _material.Color = Color.Lerp(_restColor, _flashColor, k);
        _body.Node.LocalScale = _restScale * new Vector3(1f + 0.25f * k, 1f - 0.2f * k, 1f + 0.25f * k);
    }
}
