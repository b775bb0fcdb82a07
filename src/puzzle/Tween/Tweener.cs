using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>
/// One tween: moves, rotates or scales a node from a start value to an end value along an ease curve, one physics step
/// at a time, then applies the end value, calls its completion callback once and removes itself.
/// Several tweens on one object run side by side.
/// </summary>
public sealed class Tweener : Component
{
    private static readonly EaseDelegate[] methods = Easing.CreateTable();

    private Node? m_TargetNode;
    private NodeProperty m_TweenProperty;
    private Vector3 m_From;
    private Vector3 m_To;
    private float m_Timer;
    private float m_Duration;
    private TweenerEaseType m_EaseType;
    private bool m_Init;
    private Vector3 m_TweenValue;

    /// <summary>Called once when the tween ends, right after the end value is applied.</summary>
    public Action? m_OnTweenCompleteCallback { get; set; }

    /// <summary>Whether the tween is running.</summary>
    public bool IsRunning => m_Init;

    /// <summary>The value applied on the latest step.</summary>
    public Vector3 TweenValue => m_TweenValue;

    /// <summary>The ease function of an ease type.</summary>
    public static EaseDelegate EaseFunction(TweenerEaseType easeType) => methods[(int)easeType];

    /// <summary>Animates the world position of <paramref name="element"/>.</summary>
    public static void MoveTo(SceneObject element, Vector3 from, Vector3 to, float duration, float delay, TweenerEaseType easeType, Action? onTweenCompleteCallback) =>
        element.AddComponent<Tweener>().Tween(element, NodeProperty.Position, from, to, duration, delay, easeType, onTweenCompleteCallback);

    /// <summary>Animates the local rotation of <paramref name="element"/>; from and to are Euler angles in degrees.</summary>
    public static void RotateTo(SceneObject element, Vector3 from, Vector3 to, float duration, float delay, TweenerEaseType easeType, Action? onTweenCompleteCallback) =>
        element.AddComponent<Tweener>().Tween(element, NodeProperty.Rotation, from, to, duration, delay, easeType, onTweenCompleteCallback);

    /// <summary>Animates the local scale of <paramref name="element"/>.</summary>
    public static void ScaleTo(SceneObject element, Vector3 from, Vector3 to, float duration, float delay, TweenerEaseType easeType, Action? onTweenCompleteCallback) =>
        element.AddComponent<Tweener>().Tween(element, NodeProperty.Scale, from, to, duration, delay, easeType, onTweenCompleteCallback);

    /// <summary>Animates the local position of <paramref name="element"/>.</summary>
    public static void LocalMoveTo(SceneObject element, Vector3 from, Vector3 to, float duration, float delay, TweenerEaseType easeType, Action? onTweenCompleteCallback) =>
        element.AddComponent<Tweener>().Tween(element, NodeProperty.LocalPosition, from, to, duration, delay, easeType, onTweenCompleteCallback);

    /// <summary>Starts this tween: the timer begins at minus the delay; the callback is added after any already set.</summary>
    public void Tween(SceneObject element, NodeProperty property, Vector3 from, Vector3 to, float duration, float delay, TweenerEaseType easeType, Action? onTweenCompleteCallback)
    {
        m_TargetNode = element.Node;
        m_TweenProperty = property;
        m_From = from;
        m_To = to;
        m_EaseType = easeType;
        m_OnTweenCompleteCallback += onTweenCompleteCallback;
        m_Init = true;
        m_Timer -= delay;
        m_Duration = duration;
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!m_Init) return;
        if (m_Timer > 0f)
        {
            if (m_Timer >= m_Duration)
            {
                m_TweenValue = m_To;
                Complete();
                return;
            }
            var ease = methods[(int)m_EaseType];
            m_TweenValue = new Vector3(
                ease(m_Timer, m_From.X, m_To.X, m_Duration),
                ease(m_Timer, m_From.Y, m_To.Y, m_Duration),
                ease(m_Timer, m_From.Z, m_To.Z, m_Duration));
            Apply(m_TweenValue);
        }
        m_Timer += Runtime.Time.DeltaTime;
    }

    private void Complete()
    {
        m_Init = false;
        Apply(m_TweenValue);
        var callback = m_OnTweenCompleteCallback;
        m_OnTweenCompleteCallback = null;
        DestroySelf();
        callback?.Invoke();
    }

    private void Apply(Vector3 value)
    {
        var node = m_TargetNode;
        if (node is null) return;
        switch (m_TweenProperty)
        {
            case NodeProperty.Position: node.Position = value; break;
            case NodeProperty.Rotation: node.LocalEulerAngles = value; break;
            case NodeProperty.Scale: node.LocalScale = value; break;
            case NodeProperty.LocalPosition: node.LocalPosition = value; break;
        }
    }
}
