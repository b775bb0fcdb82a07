using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>
/// The level camera: starts high above its authored place and glides down into it, keeps turned toward a smoothed
/// look-at point that follows <see cref="m_LookAtNode"/>, and turns toward the world origin once the level is complete.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>World units above the resting position at which the camera starts.</summary>
    public const float INITIAL_CAMERA_HEIGHT = 50f;

    static CameraController() => StaticState.Register(() => Instance = null);

    /// <summary>The camera controller of the current scene.</summary>
    public static CameraController? Instance { get; private set; }

    /// <summary>What the camera keeps turned toward; no turning when empty.</summary>
    [Authored] public Node? m_LookAtNode;

    /// <summary>Rate of the look-at point's approach, per second.</summary>
    [Authored] public float m_LookAtDamping = 2f;

    /// <summary>Rate of the camera's approach to its resting position, per second.</summary>
    [Authored] public float m_CameraMoveDamping = 2f;

    private Vector3 m_DefaultCameraPosition;
    private Vector3 m_LookAtTarget;
    private bool m_LevelComplete;

    /// <summary>The smoothed point the camera looks at.</summary>
    public Vector3 LookAtTarget => m_LookAtTarget;

    /// <summary>The resting position (the authored world position).</summary>
    public Vector3 DefaultCameraPosition => m_DefaultCameraPosition;

    /// <summary>Switches to level-complete mode: the look-at point heads for the world origin.</summary>
    public void SetLevelCompleteCamera() => m_LevelComplete = true;

    /// <inheritdoc />
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        m_DefaultCameraPosition = Node.Position;
        Node.Position += new Vector3(0f, INITIAL_CAMERA_HEIGHT, 0f);
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        float dt = Runtime.Time.DeltaTime;
        var node = Node;
        node.Position = VectorMath.Slerp(node.Position, m_DefaultCameraPosition, dt * m_CameraMoveDamping);

        var lookAtNode = LiveLookAtNode;
        Vector3 goal;
        if (m_LevelComplete) goal = Vector3.Zero;
        else if (lookAtNode is not null) goal = lookAtNode.Position;
        else return;

        m_LookAtTarget += (goal - m_LookAtTarget) * Math.Clamp(dt * m_LookAtDamping, 0f, 1f);
        if (lookAtNode is not null) node.LookAt(m_LookAtTarget, Vector3.UnitY);
    }

    /// <summary>The look-at node, or null once its object has been destroyed.</summary>
    private Node? LiveLookAtNode => m_LookAtNode is { } lookAt && lookAt.Owner.IsAlive() ? lookAt : null;
}
