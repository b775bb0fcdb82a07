using System.Numerics;
using Engine;

/// <summary>
/// The touch area of the tower standing on a socket: a box on the socket's touch layer, stretched every frame over the
/// height of that tower's meshes, so that a finger on the tower itself reaches its socket. Towers stand on their socket
/// without being its children, and the touch rules only accept hits on a socket or below it. Without a tower the box is off.
/// The object sits under its socket, at the top of the socket's plate.
/// </summary>
public sealed class TowerTouchColumn : Component
{
    [Authored] private TowerSocket? _socket;
    [Authored] private float _width = 0.8f;
    private BoxVolume? _box;
    private Tower? _measured;
    private Renderer[] _renderers = [];

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _box = GetComponent<BoxVolume>();
        if (_box is not null) _box.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_box is null || !_socket.IsAlive()) return;
        var tower = _socket.CurrentTower;
        if (!tower.IsAlive())
        {
            _measured = null;
            _box.Enabled = false;
            return;
        }
        if (!ReferenceEquals(tower, _measured))
        {
            _measured = tower;
            _renderers = tower.GetComponentsInChildren<Renderer>();
        }
        float top = float.NegativeInfinity;
        foreach (var renderer in _renderers)
            if (renderer.IsAlive()) top = MathF.Max(top, renderer.Bounds.Max.Y);
        float scaleY = Node.LossyScale.Y;
        float height = top - Node.Position.Y;
        if (!float.IsFinite(height) || height <= 0.01f || scaleY <= 0)
        {
            _box.Enabled = false;
            return;
        }
        float localHeight = height / scaleY;
        _box.Size = new Vector3(_width, localHeight, _width);
        _box.Center = new Vector3(0, localHeight / 2f, 0);
        _box.Enabled = true;
    }
}
