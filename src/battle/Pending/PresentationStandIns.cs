// TEMPORARY: stand-ins with the names of the presentation components that are about to land in the platform.
// Deleted as soon as the real ones are merged (the duplicate names then fail the build, so none can linger).
namespace Engine;

public class Button : Component { public GameEvent OnClick { get; private set; } = new(); public bool Interactable { get; set; } = true; public bool IsPressed { get; set; } }
public class Text : Component { public string Value { get; set; } = ""; }
public class Slider : Component { private float _v = 1f; public float Value { get => _v; set => _v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); } }
public class MeshRenderer : Component { public Material? SharedMaterial { get; set; } }
public class Animator : Component { private readonly HashSet<string> _t = new(); public void SetTrigger(string name) => _t.Add(name); public bool IsTriggerSet(string name) => _t.Contains(name); public void ResetTrigger(string name) => _t.Remove(name); }
public class ParticleSystem : Component { public float Duration { get; set; } = 1f; public ParticleMainStandIn Main => new(this); }
public readonly struct ParticleMainStandIn(ParticleSystem s) { public float Duration => s.Duration; }
