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
    [Authored] private float _dragHoldHeight;
    [Authored] private float _boardMargin;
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
        // the double-tap window is measured on the wall clock: the player taps at their own pace whatever the battle speed
        float clock = (float)Runtime.Time.UnscaledTime;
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

    /// <summary>
    /// A tap that begins and ends on <paramref name="socket"/>, as a finger pressed and lifted there: what a keyboard or
    /// gamepad player does on the socket under the board cursor. It takes no part in the double-tap count. Ignored while
    /// the battle is not running.
    /// </summary>
    public void TapSocket(TowerSocket socket)
    {
        if (!_manager.IsAlive() || _manager.GameState != eGameState.Running || !socket.IsAlive()) return;
        Began(socket);
        Ended(socket);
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
            if (camera is null || !HoldOverBoard(touch, camera)) manager.ResetInput();
            return;
        }
        switch (touch.Phase)
        {
            case TouchPhase.Began: Began(socket); break;
            case TouchPhase.Moved: Moved(socket, hit.Point); break;
            case TouchPhase.Ended: Ended(socket); break;
        }
    }

    /// <summary>
    /// A held tower whose pointer is between the sockets' touch areas (the strip between lanes, or above the far row when the
    /// tower is held by its head) keeps following the pointer instead of snapping back; released there, it interacts with the
    /// socket under it, or goes back when there is none. Returns false when the pointer is off the board.
    /// </summary>
    private bool HoldOverBoard(Touch touch, Camera camera)
    {
        var manager = _manager!;
        var selected = manager.SelectedTowerSocket;
        if (!selected.IsAlive() || touch.Phase is not (TouchPhase.Moved or TouchPhase.Ended)) return false;
        float spawnHeight = selected.TowerSpawnPoint is { } point ? point.Position.Y : selected.Node.Position.Y;
        if (!BoardGeometry.PointerOnBoard(camera.ScreenPointToRay(touch.Position), spawnHeight + _dragHoldHeight, manager.TowerSockets, _boardMargin, out var held))
            return false;
        var under = BoardGeometry.SocketAt(held, manager.TowerSockets);
        if (touch.Phase == TouchPhase.Ended)
        {
            if (under is null || !manager.DraggedTowerSocket.IsAlive()) manager.ResetInput();
            else Ended(under);
            return true;
        }
        manager.DraggedTowerSocket = selected;
        manager.HoveredTowerSocket = under;
        var tower = selected.CurrentTower;
        if (tower.IsAlive())
        {
            tower.SetIsDragged(true);
            tower.Node.Position = new Vector3(held.X, spawnHeight, held.Z);
        }
        return true;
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
