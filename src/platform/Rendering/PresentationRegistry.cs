namespace Engine.Rendering;

/// <summary>
/// What the window draws and plays, kept up to date by the components themselves as they are enabled and disabled,
/// so that the draw walk never searches the scene. One per <see cref="Runtime"/> (<see cref="Runtime.Presentation"/>).
/// </summary>
public sealed class PresentationRegistry
{
    private readonly List<Renderer> _renderers = new();

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled directional lights; the first is used.</summary>
    public List<DirectionalLight> Lights { get; } = new();

    /// <summary>Enabled cameras on active objects, in the order they were enabled (see <see cref="Camera.FindMain"/>).</summary>
    internal List<Camera> Cameras { get; } = new();

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public List<Canvas> Canvases { get; } = new();

    /// <summary>Enabled particle systems.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Audio sources alive in the scene (enabled or not), for the audio backend to follow.</summary>
    public List<AudioSource> AudioSources { get; } = new();

    /// <summary>Where sounds are played; silent until the window sets a device.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    /// <summary>Set when the game asked to quit; the window closes after the frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Set when the game asked for the host's settings screen; the host opens it and clears the flag.</summary>
    public bool SettingsRequested { get; set; }

    /// <summary>
    /// Set by the game to show the keyboard focus on a button (when its own keys hand over to its buttons); the focus
    /// navigator takes it at the next sampling, if the button can have the focus then.
    /// </summary>
    public Engine.UI.Button? FocusRequested { get; set; }

    internal void Add(Renderer renderer)
    {
        if (IsRegistered(renderer)) return;
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    private bool IsRegistered(Renderer renderer)
    {
        int index = renderer.RegistryIndex;
        return index >= 0 && index < _renderers.Count && ReferenceEquals(_renderers[index], renderer);
    }

    internal void Remove(Renderer renderer)
    {
        if (!IsRegistered(renderer)) return;
        int index = renderer.RegistryIndex;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[index] = moved;
        moved.RegistryIndex = index;
        _renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }
}
