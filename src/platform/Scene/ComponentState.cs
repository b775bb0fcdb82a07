namespace Engine;

/// <summary>
/// Where a component is in its life. The runtime moves it forward only:
/// <see cref="Attached"/> → <see cref="Created"/> → <see cref="FirstFramePending"/> → <see cref="Live"/> ⇄ <see cref="Idle"/>,
/// and from any state to <see cref="Destroyed"/>. A created component that is disabled before its first frame goes back
/// to <see cref="Created"/> and waits for the next time it is enabled.
/// </summary>
public enum ComponentState
{
    /// <summary>On an object, but its creation step has not run (a template, an inactive object, a scene being built).</summary>
    Attached,

    /// <summary>The creation step ran; the component waits to be enabled and active for its first frame.</summary>
    Created,

    /// <summary>Enabled and active: its first-frame step runs at the start of the next frame.</summary>
    FirstFramePending,

    /// <summary>Its first frame ran and it is enabled and active: it receives its physics, frame and late steps.</summary>
    Live,

    /// <summary>Its first frame ran, but it is disabled or its object inactive: it receives no steps.</summary>
    Idle,

    /// <summary>Destroyed at the end of a frame; it tests as none.</summary>
    Destroyed,
}
