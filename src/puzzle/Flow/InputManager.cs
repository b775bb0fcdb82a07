using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>
/// The puzzle's input: turns swipes of the first finger, the "Horizontal" and "Vertical" axes and the R key into board
/// commands, after all per-frame updates. While <see cref="m_LockControls"/> is set it does nothing.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>Seconds of holding still after which the last swipe repeats.</summary>
    public const float TOUCH_HOLD_TIME_LIMIT = 0.2f;

    /// <summary>Threshold on the squared length, in pixels², of the finger's movement since the previous frame.</summary>
    public const float TOUCH_SENSIBILITY = 2.0f;

    static InputManager() => StaticState.Register(() => Instance = null);

    /// <summary>The input component of the current scene.</summary>
    public static InputManager? Instance { get; private set; }

    /// <summary>Whether R reloads the scene; a level whose <see cref="MoveHistory"/> restarts in place turns it off.</summary>
    [Authored] public bool m_ReloadWithR = true;

    /// <summary>While true the input step does nothing.</summary>
    public bool m_LockControls;

    /// <summary>The current swipe's direction: (±1, 0), (0, ±1) or zero; x is the level's x, y the level's z.</summary>
    public Vector2 m_MoveDirection;

    /// <summary>The current touch has already produced its swipe move.</summary>
    public bool m_Moved;

    /// <summary>Seconds the finger has been held still.</summary>
    public float m_TouchHoldTimer;

    private Vector3 m_PressedWhileMoving;
    private int m_LastRawHorizontal;
    private int m_LastRawVertical;

    /// <summary>Locks the input.</summary>
    public void LockControls() => m_LockControls = true;

    /// <summary>Unlocks the input.</summary>
    public void UnlockControls() => m_LockControls = false;

    /// <inheritdoc />
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var input = Runtime.Input;
        var pressed = NewPress(input);
        if (m_LockControls)
        {
            // A direction pressed while blocks move is kept and played once they rest, so a quick second tap is not lost.
            if (pressed != Vector3.Zero && CubeManager.Instance is { IsAnyCubeMoving: true }) m_PressedWhileMoving = pressed;
            return;
        }
        if (input.TouchCount > 0 && ReadTouch(input.GetTouch(0))) return;

        if (m_ReloadWithR && input.GetKeyDown(Key.R)) GameManager.Instance?.ReloadLevel();

        if (m_PressedWhileMoving != Vector3.Zero)
        {
            var direction = m_PressedWhileMoving;
            m_PressedWhileMoving = Vector3.Zero;
            SendMove(direction);
            return;
        }

        // An axis counts only while one of its keys is physically held: after a tap the smoothed value eases back to 0
        // over several frames, and reading it then would start a second move once the first roll ends.
        float h = HeldAxis(input, "Horizontal");
        float v = HeldAxis(input, "Vertical");
        if (h != 0f && MathF.Abs(h) > MathF.Abs(v)) SendMove(new Vector3(h > 0f ? 1f : -1f, 0f, 0f));
        else if (v != 0f && MathF.Abs(v) > MathF.Abs(h)) SendMove(new Vector3(0f, 0f, v > 0f ? 1f : -1f));
    }

    /// <summary>The direction of a key, d-pad or stick press that began this frame (zero for none, or two at once).</summary>
    private Vector3 NewPress(Input input)
    {
        int h = MathF.Sign(input.GetAxisRaw("Horizontal")), v = MathF.Sign(input.GetAxisRaw("Vertical"));
        bool newH = h != 0 && h != m_LastRawHorizontal, newV = v != 0 && v != m_LastRawVertical;
        m_LastRawHorizontal = h;
        m_LastRawVertical = v;
        if (newH == newV) return Vector3.Zero;
        return newH ? new Vector3(h, 0f, 0f) : new Vector3(0f, 0f, v);
    }

    /// <summary>The smoothed value of an axis while one of its keys is held, otherwise 0.</summary>
    private static float HeldAxis(Input input, string name) => input.GetAxisRaw(name) != 0f ? input.GetAxis(name) : 0f;

    /// <summary>Handles the first touch; returns true when a held swipe repeated and the rest of the step is skipped.</summary>
    private bool ReadTouch(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                m_Moved = false;
                m_MoveDirection = Vector2.Zero;
                m_TouchHoldTimer = 0f;
                break;
            case TouchPhase.Moved:
                m_TouchHoldTimer = 0f;
                if (!m_Moved && touch.DeltaPosition.LengthSquared() > TOUCH_SENSIBILITY)
                {
                    m_MoveDirection = SwipeDirection(touch.DeltaPosition);
                    if (m_MoveDirection.LengthSquared() > 0.1f)
                    {
                        SendSwipeMove();
                        m_Moved = true;
                    }
                }
                break;
            case TouchPhase.Stationary:
                m_Moved = false;
                m_TouchHoldTimer += Runtime.Time.DeltaTime;
                if (m_TouchHoldTimer > TOUCH_HOLD_TIME_LIMIT && m_MoveDirection.LengthSquared() > 0.1f)
                {
                    SendSwipeMove();
                    return true;
                }
                break;
            case TouchPhase.Ended:
                m_Moved = false;
                m_MoveDirection = Vector2.Zero;
                break;
            case TouchPhase.Canceled:
                break;
        }
        return false;
    }

    /// <summary>The dominant axis of a finger movement; a perfect diagonal gives zero.</summary>
    private static Vector2 SwipeDirection(Vector2 delta)
    {
        float ax = MathF.Abs(delta.X), ay = MathF.Abs(delta.Y);
        if (ax == ay) return Vector2.Zero;
        if (ax > ay) return new Vector2(delta.X > 0f ? 1f : -1f, 0f);
        return new Vector2(0f, delta.Y > 0f ? 1f : -1f);
    }

    private void SendSwipeMove() => SendMove(new Vector3(m_MoveDirection.X, 0f, m_MoveDirection.Y));

    private static void SendMove(Vector3 direction) => CubeManager.Instance?.Move(direction);
}
