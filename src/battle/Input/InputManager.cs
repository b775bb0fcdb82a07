using System.Numerics;
using Engine;

/// <summary>
/// Turns single-finger touches on the board into selection, dragging, tapping and double-tapping of towers, through the
/// controller's selection, hover and drag and its merge and swap rules. Ignores input while the battle is not running.
/// Runs at creation (controller) and every frame.
/// </summary>
public sealed class InputManager : Component
{
    [Authored] private float _maxDubbleTapTime;
    [Authored] private int _layerMask;
    private int _tapCount;
    private float _newTime;
    private GameManager? _manager;
    private Camera? _camera;

    /// <inheritdoc />
    protected override void OnCreate() => _manager = Scene!.FindFirst<GameManager>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var manager = _manager;
        if (!manager.IsAlive() || manager.GameState != eGameState.Running) return;
        var input = Runtime.Input;
        float clock = (float)Runtime.Time.Time;
        if (input.TouchCount == 1)
        {
            var touch = input.GetTouch(0);
            bool began = touch.Phase == TouchPhase.Began;
            if (began)
            {
                _tapCount++;
                Runtime.Log.Info(clock <= _newTime ? "True" : "False");
            }
            if (_tapCount == 1 && began)
            {
                _newTime = clock + _maxDubbleTapTime;
                SingleTap(touch);
            }
            else if (_tapCount == 2 && clock <= _newTime && began)
            {
                var selected = manager.SelectedTowerSocket;
                if (selected.IsAlive() && manager.FindMergeSocket(selected) is { } partner)
                {
                    manager.MergeSockets(selected, partner);
                    manager.ResetInput();
                }
                _tapCount = 0;
                return;
            }
            else
            {
                SingleTap(touch);
            }
        }
        if (clock > _newTime) _tapCount = 0;
    }

    private void SingleTap(Touch touch)
    {
        var manager = _manager!;
        if (!_camera.IsAlive() || !_camera.IsActiveAndEnabled) _camera = Camera.FindMain(Scene!);
        var camera = _camera;
        RaycastHit hit = default;
        bool hitSomething = camera is not null && Runtime.Physics.Raycast(camera.ScreenPointToRay(touch.Position), out hit, float.PositiveInfinity, _layerMask);
        var socket = hitSomething ? hit.Object.GetComponentInParent<TowerSocket>() : null;
        if (socket is null)
        {
            manager.ResetInput();
            return;
        }
        switch (touch.Phase)
        {
            case TouchPhase.Began: Began(socket); break;
            case TouchPhase.Moved: Moved(socket, hit.Point); break;
            case TouchPhase.Ended: Ended(socket); break;
        }
    }

    private void Began(TowerSocket socket)
    {
        var manager = _manager!;
        bool holdsTower = socket.CurrentTower.IsAlive();
        if (holdsTower && !manager.SelectedTowerSocket.IsAlive()) manager.SelectedTowerSocket = socket;
        else if (holdsTower && Liveness.EngineEquals(manager.SelectedTowerSocket, socket)) manager.ResetInput();
    }

    private void Moved(TowerSocket hovered, Vector3 hitPoint)
    {
        var manager = _manager!;
        var selected = manager.SelectedTowerSocket;
        if (!selected.IsAlive()) return;
        manager.HoveredTowerSocket = hovered;
        manager.DraggedTowerSocket = selected;
        var tower = selected.CurrentTower;
        if (!tower.IsAlive()) return;
        tower.SetIsDragged(true);
        float height = selected.TowerSpawnPoint is { } point ? point.Position.Y : selected.Node.Position.Y;
        tower.Node.Position = new Vector3(hitPoint.X, height, hitPoint.Z);
    }

    private void Ended(TowerSocket released)
    {
        var manager = _manager!;
        if (manager.DraggedTowerSocket.IsAlive())
        {
            manager.HandleTowerSocketsInteraction(manager.DraggedTowerSocket, released);
            manager.ResetInput();
        }
        else if (manager.SelectedTowerSocket.IsAlive())
        {
            manager.HandleTowerSocketsInteraction(manager.SelectedTowerSocket, released);
        }
        else
        {
            manager.ResetDraggedTower();
        }
    }
}
