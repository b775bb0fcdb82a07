using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationControllerAsset"/> on its object and descendants. It updates in its late per-frame step (5)
/// with the scaled frame time: requests made during a frame (<see cref="Play"/>, <see cref="SetTrigger"/>) take effect at
/// that update, so state queries made right after a request still describe the state that was playing before it.
/// </summary>
public class Animator : Component
{
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private Dictionary<string, Node?> _targets = new(StringComparer.Ordinal);
    private AnimationState? _state;
    private AnimationClip? _clip;
    private float _time;
    private string? _requestedState;
    private AnimationControllerAsset? _controller;

    /// <summary>The controller played; setting another one starts it from its default state at the next update.</summary>
    [Authored] public AnimationControllerAsset? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _state = null;
            _clip = null;
        }
    }

    /// <summary>Speed multiplier for every state.</summary>
    [Authored] public float Speed { get; set; } = 1f;

    /// <summary>Every clip of the controller, with its name and length.</summary>
    public IReadOnlyList<AnimationClip> Clips => Controller?.Clips ?? (IReadOnlyList<AnimationClip>)Array.Empty<AnimationClip>();

    /// <summary>The current state of layer 0 (there is one layer).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (_state is null) return new AnimatorStateInfo("", 0f, 0f);
        float length = StateLength(_state, _clip);
        return new AnimatorStateInfo(_state.Name, length, length > 0 ? _time / (_clip?.Length ?? 1f) : 1f);
    }

    /// <summary>Length in seconds of the current state (its clip's length over its speed).</summary>
    public float CurrentStateLength => GetCurrentStateInfo().Length;

    /// <summary>Name of the current state.</summary>
    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>Sets a named trigger; the first transition that uses it fires at the next update and consumes it.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    /// <summary>Clears a trigger that has not fired yet.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether a trigger is set and waiting.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Requests a state from its start at the next update; an unknown name is logged and ignored.</summary>
    public void Play(string stateName, int layer = 0) => _requestedState = stateName;

    /// <summary>Runs the update now (for code that needs a request applied at once).</summary>
    public void Update(float deltaTime) => Advance(deltaTime);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // Copies of a template start with their own state.
        _triggers = new HashSet<string>(_triggers, StringComparer.Ordinal);
        _targets = new Dictionary<string, Node?>(StringComparer.Ordinal);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _targets.Clear();
        EnterDefaultIfIdle();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Controller is not null) Advance(Runtime.Time.DeltaTime);
    }

    private void Advance(float deltaTime)
    {
        if (Controller is null) return;
        EnterDefaultIfIdle();
        if (_requestedState is { } requested)
        {
            _requestedState = null;
            if (Controller.FindState(requested) is { } state) Enter(state);
            else Runtime.Log.Error($"Animator on '{Owner.Name}': state '{requested}' not found in controller '{Controller.Name}'.");
        }
        else if (_triggers.Count > 0) FireTransition();

        if (_state is null) return;
        _time += deltaTime * Speed * _state.Speed;
        if (_clip is { } clip && clip.Length > 0 && _time >= clip.Length)
        {
            if (clip.Loop) _time %= clip.Length;
            else if (_state.Next.Length > 0 && Controller.FindState(_state.Next) is { } next)
            {
                Apply(clip, clip.Length);
                Enter(next);
            }
            else _time = clip.Length;
        }
        if (_clip is not null) Apply(_clip, _time);
    }

    private void EnterDefaultIfIdle()
    {
        if (_state is null && Controller?.EntryState is { } entry) Enter(entry);
    }

    private void FireTransition()
    {
        foreach (var transition in Controller!.Transitions)
        {
            if (!_triggers.Contains(transition.Trigger) || !transition.LeavesFrom(_state?.Name ?? "")) continue;
            _triggers.Remove(transition.Trigger);
            if (Controller.FindState(transition.To) is { } target) Enter(target);
            return;
        }
    }

    private void Enter(AnimationState state)
    {
        _state = state;
        _clip = state.Clip.Length > 0 ? Controller!.FindClip(state.Clip) : null;
        _time = 0f;
    }

    private static float StateLength(AnimationState state, AnimationClip? clip)
    {
        float length = clip?.Length ?? 0f;
        float speed = MathF.Abs(state.Speed);
        return speed > 0 ? length / speed : length;
    }

    private void Apply(AnimationClip clip, float time)
    {
        foreach (var track in clip.Tracks)
        {
            if (Target(track.Path) is not { } node) continue;
            var v = track.Sample(time);
            switch (track.Property)
            {
                case AnimatedProperty.Position: node.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.Rotation: node.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.Scale: node.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.Color: SetColor(node.Owner, new Color(v.X, v.Y, v.Z, v.W), alphaOnly: false); break;
                case AnimatedProperty.Alpha: SetColor(node.Owner, new Color(0f, 0f, 0f, v.X), alphaOnly: true); break;
            }
        }
    }

    private static void SetColor(SceneObject target, Color value, bool alphaOnly)
    {
        if (target.GetComponent<Graphic>() is { } graphic) graphic.Color = alphaOnly ? graphic.Color.WithAlpha(value.A) : value;
        else if (target.GetComponent<Renderer>() is { } renderer)
            renderer.Material.Color = alphaOnly ? renderer.Material.Color.WithAlpha(value.A) : value;
    }

    private Node? Target(string path)
    {
        if (path.Length == 0) return Node;
        if (_targets.TryGetValue(path, out var cached) && (cached is null || !cached.Owner.IsDestroyed)) return cached;
        Node? node = Node;
        foreach (var name in path.Split('/'))
        {
            Node? found = null;
            for (int i = 0; node is not null && i < node.ChildCount; i++)
                if (node.GetChild(i).Owner.Name == name) { found = node.GetChild(i); break; }
            node = found;
        }
        _targets[path] = node;
        return node;
    }
}
