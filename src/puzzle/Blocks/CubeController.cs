using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>
/// A movable block of the puzzle. On a board command it looks at the cells ahead with line tests, decides whether it is
/// blocked or pushes, then rolls over its bottom edge (a turn about a pivot node on that edge) or slides by one cell,
/// snaps back onto the grid and reports to the board. Directions are in the level root's local space.
/// </summary>
public sealed class CubeController : Component
{
    /// <summary>Uniform scale at which a shake starts.</summary>
    public const float SHAKE_SCALE = 1.2f;

    /// <summary>The block obeys the board's commands; otherwise it moves only when pushed.</summary>
    [Authored] public bool m_CanControl = true;

    /// <summary>Push rule of this block.</summary>
    [Authored] public PushType m_PushCubeType = PushType.PushCubesAfterMove;

    /// <summary>Whether a failed push shakes this block.</summary>
    [Authored] public bool m_CanShake = true;

    /// <summary>Other blocks may push this one.</summary>
    [Authored] public bool m_CanBePushed = true;

    /// <summary>Roll or slide.</summary>
    [Authored] public MovementType m_MoveType = MovementType.Roll;

    /// <summary>Duration in seconds of one move.</summary>
    [Authored] public float m_MoveSpeed = 0.15f;

    /// <summary>Direction of the move most recently started.</summary>
    [Authored] public Vector3 m_LastInputDirection;

    private Node? m_Pivot;
    private Node? m_Contents;
    private float m_CubeSize;
    private Volume? m_Volume;

    /// <summary>Raised when a move starts.</summary>
    [Authored] public GameEvent m_OnMoveStart = new();

    /// <summary>Raised when a move has ended and been processed.</summary>
    [Authored] public GameEvent m_OnMoveEnd = new();

    /// <summary>Raised when another block pushed this one and it moved.</summary>
    [Authored] public GameEvent m_OnMoveByImpactSuccess = new();

    /// <summary>Raised when another block pushed this one and it did not move.</summary>
    [Authored] public GameEvent m_OnMoveByImpactFail = new();

    /// <summary>The block's collision volume.</summary>
    public Volume? Volume => m_Volume;

    /// <summary>The rotation pivot node (set on the first frame).</summary>
    public Node? Pivot => m_Pivot;

    /// <summary>The empty node under the pivot (set on the first frame).</summary>
    public Node? Contents => m_Contents;

    /// <summary>The block's world edge length (set on the first frame).</summary>
    public float CubeSize => m_CubeSize;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var scene = Scene!;
        m_Pivot = scene.CreateObject(Owner.Name + "_Pivot", Node).Node;
        m_Pivot.LocalScale = Vector3.One;
        m_Pivot.LocalPosition = Vector3.Zero;
        m_Contents = scene.CreateObject(Owner.Name + "_Contents", m_Pivot).Node;
        m_Contents.LocalScale = Vector3.One;
        m_Contents.LocalPosition = Vector3.Zero;
        m_CubeSize = Node.LossyScale.X;
        m_Volume = GetComponent<Volume>();
        CubeManager.Instance?.RegisterCube(this);
        SetRootToPivot(Vector3.Zero);
        ResetPosition();
    }

    /// <summary>Starts a move one cell along <paramref name="inputDirection"/>; returns this block when it moves, or null.</summary>
    public CubeController? DoMove(Vector3 inputDirection)
    {
        if (!CanTurnDirections()) return null;
        var blocker = CheckCollisionRecursive(Node, inputDirection, null);
        if (blocker is not null)
        {
            if (m_PushCubeType != PushType.PushCubesWhenMove) return null;
            if (DoPush(inputDirection) is null) return null;
        }
        ResetPosition();
        CubeManager.Instance!.RegisterMove(this);
        if (m_MoveType == MovementType.Slide) DoSlide(inputDirection);
        else DoRoll(inputDirection);
        m_OnMoveStart.Invoke();
        return this;
    }

    /// <summary>Pushes the block directly in front along <paramref name="inputDirection"/>; returns it when it moves, or null.</summary>
    public CubeController? DoPush(Vector3 inputDirection)
    {
        if (!CanTurnDirections()) return null;
        var start = (m_Volume?.Node ?? Node).Position;
        var end = start + GetCubeDirection(inputDirection) * m_CubeSize;
        if (!LineTest(start, end, out var hit)) return null;
        var other = hit.Object.GetComponentInParent<CubeController>();
        if (other is null) return null;

        if (other.m_CanBePushed)
        {
            var result = other.DoMove(inputDirection);
            if (result is not null) other.m_OnMoveByImpactSuccess.Invoke();
            else
            {
                other.m_OnMoveByImpactFail.Invoke();
                other.DoShake();
            }
            return result;
        }
        if (other.m_PushCubeType != PushType.DontPushCubes) other.DoPush(inputDirection);
        return null;
    }

    /// <summary>The block's world x and z at the height of the floor under it (the pivot's world y).</summary>
    public Vector3 GetPositionOnFloor()
    {
        var position = Node.Position;
        float floor = m_Pivot?.Position.Y ?? position.Y;
        return new Vector3(position.X, floor, position.Z);
    }

    private static bool CanTurnDirections() => CubeManager.Instance?.m_LevelRoot is not null;

    private Vector3 GetCubeDirection(Vector3 inputDirection) => CubeManager.Instance!.m_LevelRoot!.TransformDirection(inputDirection);

    /// <summary>What lies ahead of a chain of blocks: null for a free cell, the last pushable block's volume, or the first obstacle.</summary>
    private Volume? CheckCollisionRecursive(Node node, Vector3 inputDirection, Volume? lastFound)
    {
        var start = node.Position;
        var end = start + GetCubeDirection(inputDirection) * m_CubeSize;
        if (!LineTest(start, end, out var hit)) return lastFound;
        var cube = hit.Object.GetComponent<CubeController>();
        if (cube is null || !cube.m_CanBePushed) return hit.Volume;
        return CheckCollisionRecursive(cube.Node, inputDirection, cube.Volume);
    }

    /// <summary>Line tests see solid volumes only, so that blocks can enter the checkpoints' trigger cells.</summary>
    private bool LineTest(Vector3 start, Vector3 end, out RaycastHit hit) =>
        Runtime.Physics.Linecast(start, end, out hit, Layers.All, TriggerQuery.Ignore);

    private void SetRootToPivot(Vector3 inputDirection)
    {
        var pivot = m_Pivot!;
        var node = Node;
        int index = node.SiblingIndex;
        pivot.SetParent(node.Parent);
        pivot.LocalRotation = Quaternion.Identity;
        pivot.Position = node.Position + GetDirectionForPivot(inputDirection) * m_CubeSize * 0.5f;
        pivot.LocalPosition -= new Vector3(0f, 0.5f, 0f);
        node.SetParent(pivot);
        pivot.SiblingIndex = index;
    }

    /// <summary>The zero direction needs no level root (the block's first frame); others turn through it.</summary>
    private Vector3 GetDirectionForPivot(Vector3 inputDirection) =>
        inputDirection == Vector3.Zero || !CanTurnDirections() ? Vector3.Zero : GetCubeDirection(inputDirection);

    private void DoRoll(Vector3 inputDirection)
    {
        SetRootToPivot(inputDirection);
        m_LastInputDirection = inputDirection;
        var pivot = m_Pivot!;
        var to = new Vector3(inputDirection.Z * 90f, inputDirection.Y * 90f, inputDirection.X * -90f);
        Tweener.RotateTo(pivot.Owner, pivot.LocalEulerAngles, to, m_MoveSpeed, 0f, TweenerEaseType.Linear, OnMoveComplete);
    }

    private void DoSlide(Vector3 inputDirection)
    {
        m_LastInputDirection = inputDirection;
        var from = Node.Position;
        var to = from + GetCubeDirection(inputDirection) * m_CubeSize;
        Tweener.MoveTo(Owner, from, to, m_MoveSpeed, 0f, TweenerEaseType.EaseOutSine, OnMoveComplete);
    }

    private void OnMoveComplete()
    {
        ResetPosition();
        CubeManager.Instance?.UnregisterMove(this);
        if (m_PushCubeType == PushType.PushCubesAfterMove) DoPush(m_LastInputDirection);
        m_OnMoveEnd.Invoke();
    }

    private void DoShake()
    {
        if (!m_CanShake) return;
        Tweener.ScaleTo(Owner, new Vector3(SHAKE_SCALE), Vector3.One, 0.5f, 0f, TweenerEaseType.EaseOutExpo, null);
    }

    private void ResetPosition()
    {
        var node = Node;
        var pivot = m_Pivot;
        if (pivot is not null && node.Parent == pivot)
        {
            int index = pivot.SiblingIndex;
            node.SetParent(pivot.Parent);
            node.SiblingIndex = index;
            pivot.SetParent(node);
        }
        node.LocalEulerAngles = RoundVector(node.LocalEulerAngles, 90f);
        node.LocalPosition = RoundVector(node.LocalPosition, 0.5f);
    }

    /// <summary>Each component to the nearest multiple of <paramref name="snapValue"/>; exact halves go to the even multiple.</summary>
    internal static Vector3 RoundVector(Vector3 value, float snapValue) => new(
        MathF.Round(value.X / snapValue, MidpointRounding.ToEven) * snapValue,
        MathF.Round(value.Y / snapValue, MidpointRounding.ToEven) * snapValue,
        MathF.Round(value.Z / snapValue, MidpointRounding.ToEven) * snapValue);
}
