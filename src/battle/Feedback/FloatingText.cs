using System.Numerics;
using Engine;

/// <summary>
/// A short text (such as "+2") that rises and then goes away; used over killed enemies. With a top clearance it is drawn
/// under the band of the top HUD boxes instead of rising into it.
/// </summary>
public sealed class FloatingText : Component
{
    [Authored] private Text? _label;
    [Authored] private Canvas? _canvas;
    [Authored] private float _riseSpeed = 1.5f;
    [Authored] private float _lifetime = 0.8f;
    /// <summary>Canvas pixels of the HUD layout kept free at the top of the screen (0: none).</summary>
    [Authored] private float _topClearance;
    private Vector3 _anchor;
    private Camera? _camera;

    /// <summary>Shows <paramref name="text"/> and starts rising; the object is removed after its lifetime.</summary>
    public void Show(string text)
    {
        if (_label is not null) _label.Value = text;
        _anchor = Node.Position;
        Owner.Destroy(_lifetime);
        KeepBelowTopHud();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        _anchor.Y += Runtime.Time.DeltaTime * _riseSpeed;
        KeepBelowTopHud();
    }

    private void KeepBelowTopHud()
    {
        Node.Position = _anchor;
        if (_canvas is null || _label is null || _topClearance <= 0f) return;
        if (!_camera.IsAlive()) _camera = Camera.FindMain(Scene!);
        if (_camera is null) return;
        var drawnAt = _canvas.Node.Position;
        float textHeight = _label.FontSize * _canvas.WorldUnitsPerPixel * _canvas.Node.LossyScale.X;
        Node.Position = _anchor + (TopHudBand.Below(_camera, Runtime, drawnAt, _topClearance, textHeight) - drawnAt);
    }
}
