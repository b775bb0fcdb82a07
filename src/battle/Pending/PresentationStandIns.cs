// TEMPORARY: stand-ins with the names and authored members of the presentation components that are about to land in the
// platform, so that the battle and its scene data load before they do. Deleted as soon as the real ones are merged
// (the duplicate names then fail the build, so none can linger).
using System.Numerics;

namespace Engine;

/// <summary>
/// Button, Text, Slider and Panel inherit this one tint, which stays opaque white until the scene
/// data or code sets another.
/// </summary>
public abstract class Graphic : Component { [Authored] public Color Color { get; set; } = Color.White; }
public class Button : Graphic
{
    /// <summary>
    /// The private setter keeps outside code from swapping the event, so listeners such as those
    /// BattleSpeed and UpgradeButton add in OnFirstFrame are not lost by reassignment.
    /// </summary>
    [Authored] public GameEvent OnClick { get; private set; } = new();
    /// <summary>
    /// UpgradeButton rewrites this on every frame from the price and the coins, so a value set by
    /// hand on such a button does not last.
    /// </summary>
    [Authored] public bool Interactable { get; set; } = true;
    [Authored] public float CornerRadius { get; set; }
    [Authored] public Color DisabledColor { get; set; }
    [Authored] public Color HoverColor { get; set; }
    [Authored] public Color PressedColor { get; set; }
    /// <summary>
    /// Kept independent of Interactable: BattleSounds looks for a press on a button that is not
    /// interactable to play the refusal sound, so tying the two together would silence it.
    /// </summary>
    public bool IsPressed { get; set; }
    /// <summary>
    /// A disabled button, or one that is inactive in the scene, swallows the click without raising
    /// the event or reporting anything.
    /// </summary>
    public void Click() { if (Interactable && IsActiveAndEnabled) OnClick.Invoke(); }
}
public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public class Text : Graphic
{
    [Authored] public string Value { get; set; } = "";
    [Authored] public float FontSize { get; set; } = 28f;
    [Authored] public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    [Authored] public bool RichText { get; set; } = true;
    [Authored] public bool Bold { get; set; }
    [Authored] public bool Wrap { get; set; } = true;
}
public class Slider : Graphic
{
    private float _v = 1f;
    /// <summary>
    /// Math.Clamp passes NaN through, so NaN is turned into 0 first; the stored value therefore
    /// stays within 0 to 1. For example 1.7 becomes 1 and -0.2 becomes 0.
    /// </summary>
    [Authored] public float Value { get => _v; set => _v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    [Authored] public Color BackgroundColor { get; set; }
}
public class Panel : Graphic
{
    [Authored] public float CornerRadius { get; set; }
    [Authored] public Color BorderColor { get; set; }
    [Authored] public bool BlocksTouches { get; set; }
}
public enum CanvasRenderMode { ScreenSpace, WorldSpace }
public class Canvas : Component
{
    [Authored] public int SortOrder { get; set; }
    [Authored] public CanvasRenderMode RenderMode { get; set; }
    [Authored] public float ReferenceWidth { get; set; } = 1280f;
    [Authored] public float ReferenceHeight { get; set; } = 720f;
    [Authored] public float WorldUnitsPerPixel { get; set; } = 0.01f;
}
public class RectTransform : Component
{
    [Authored] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    [Authored] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    [Authored] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    [Authored] public Vector2 AnchoredPosition { get; set; }
    [Authored] public Vector2 SizeDelta { get; set; } = new(100, 100);
}
public enum MeshKind { Cube, Sphere, Cylinder, Plane, Quad, SubdividedCube }
public class MeshRenderer : Component
{
    [Authored] public Material? SharedMaterial { get; set; }
    [Authored] public MeshKind Shape { get; set; }
}
public class DirectionalLight : Component
{
    [Authored] public Color Color { get; set; } = Color.White;
    [Authored] public float Intensity { get; set; } = 1f;
    [Authored] public Color Ambient { get; set; }
}
public class Animator : Component
{
    /// <summary>
    /// Names of the triggers now set, compared case-sensitively; setting one twice is the same as
    /// setting it once, so a single reset clears it.
    /// </summary>
    private readonly HashSet<string> _t = new();
    [Authored] public AnimationControllerAsset? Controller { get; set; }
    public void SetTrigger(string name) => _t.Add(name);
    /// <summary>
    /// Reading does not consume the trigger: it stays set until ResetTrigger is called with the
    /// same name.
    /// </summary>
    public bool IsTriggerSet(string name) => _t.Contains(name);
    public void ResetTrigger(string name) => _t.Remove(name);
}
public class ParticleSystem : Component
{
    [Authored] public float Duration { get; set; } = 1f;
    [Authored] public bool Looping { get; set; }
    [Authored] public float StartLifetime { get; set; } = 1f;
    [Authored] public float StartSpeed { get; set; } = 3f;
    [Authored] public float StartSize { get; set; } = 0.3f;
    [Authored] public Color StartColor { get; set; } = Color.White;
    [Authored] public float GravityModifier { get; set; }
    [Authored] public float RateOverTime { get; set; } = 10f;
    [Authored] public int BurstCount { get; set; }
    [Authored] public float ConeAngle { get; set; } = 25f;
    [Authored] public float EndSizeMultiplier { get; set; } = 1f;
    [Authored] public Color EndColor { get; set; } = Color.White;
    /// <summary>
    /// Each read makes a small new wrapper around this same system, so nothing is copied and a
    /// later change of Duration shows through it.
    /// </summary>
    public ParticleMainStandIn Main => new(this);
}
/// <summary>
/// Needs a system to read from: a default value of this struct holds none, and its Duration would
/// throw.
/// </summary>
public readonly struct ParticleMainStandIn(ParticleSystem s) { public float Duration => s.Duration; }
