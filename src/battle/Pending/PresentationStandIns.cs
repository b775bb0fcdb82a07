// TEMPORARY: stand-ins for the presentation components that are about to land in the platform.
// Deleted as soon as the real ones are merged (the duplicate names then fail the build, so none can linger).
namespace Engine;

public class Material { public string Name = ""; }
public sealed class Button : Component { public GameEvent OnClick { get; } = new(); public bool Interactable { get; set; } = true; }
public sealed class Text : Component { public string Value { get; set; } = ""; }
public sealed class Slider : Component { public float Value { get; set; } }
public sealed class MeshRenderer : Component { public Material? Material { get; set; } }
public sealed class Animator : Component { public List<string> Triggers { get; } = new(); public void SetTrigger(string name) => Triggers.Add(name); }
public sealed class ParticleSystem : Component { public float Duration { get; set; } = 1f; }
