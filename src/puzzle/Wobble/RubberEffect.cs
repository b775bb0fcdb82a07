using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>
/// Makes a rigidly moved mesh look soft: every vertex is a damped spring that follows its rest position in the world with
/// a lag, and the drawn mesh bends toward the springs, more strongly toward the top of the object. It sleeps while the
/// object rests and every spring has settled, and wakes as soon as the object moves or turns.
/// </summary>
public sealed partial class RubberEffect : Component
{
    /// <summary>Material preset; <see cref="RubberType.Custom"/> keeps the four values below.</summary>
    [Authored] public RubberType m_Presets = RubberType.Custom;

    /// <summary>Overall strength of the bending, kept within 0..1.</summary>
    [Authored] public float m_EffectIntensity = 1f;

    /// <summary>Velocity factor per step of every spring.</summary>
    [Authored] public float m_Damping = 0.7f;

    /// <summary>Mass of every vertex, kept at 0 or above.</summary>
    [Authored] public float m_Mass = 1f;

    /// <summary>Spring constant of every vertex, kept at 0 or above.</summary>
    [Authored] public float m_Stiffness = 0.2f;

    /// <summary>One spring per vertex of the mesh.</summary>
    public VertexRubber[] vr = [];

    /// <summary>The vertex buffer rebuilt every physics step and written to the working mesh.</summary>
    public Vector3[] V3_WorkingMesh = [];

    /// <summary>The whole simulation is asleep.</summary>
    public bool sleeping = true;

    /// <summary>World position of the node at the last step that did not fall asleep.</summary>
    public Vector3 last_world_position;

    /// <summary>World rotation of the node at that step (all zero before the first step).</summary>
    public Quaternion last_world_rotation = new(0f, 0f, 0f, 0f);

    private Vector3[] m_RestVertices = [];
    private Node? m_Node;
    private Matrix4x4 m_SleepingPlacement;
    private long m_SleepingVersion = -1;

    /// <summary>Applies the preset's values, then keeps mass and stiffness at 0 or above and the intensity within 0..1.</summary>
    private void checkPreset()
    {
        switch (m_Presets)
        {
            case RubberType.RubberDuck: SetValues(1f, 0.85f, 2f, 0.5f); break;
            case RubberType.HardRubber: SetValues(0.5f, 0.9f, 8f, 0.5f); break;
            case RubberType.Jelly: SetValues(1f, 0.95f, 1f, 0.95f); break;
            case RubberType.SoftLatex: SetValues(1f, 0.25f, 0.9f, 0.3f); break;
        }
        m_Mass = MathF.Max(m_Mass, 0f);
        m_Stiffness = MathF.Max(m_Stiffness, 0f);
        m_EffectIntensity = Math.Clamp(m_EffectIntensity, 0f, 1f);
    }

    private void SetValues(float intensity, float damping, float mass, float stiffness)
    {
        m_EffectIntensity = intensity;
        m_Damping = damping;
        m_Mass = mass;
        m_Stiffness = stiffness;
    }

    /// <summary>Puts every spring at rest where the node is now, so that a block placed elsewhere in one step does not wobble across the board.</summary>
    public void SnapToRest()
    {
        if (m_RestVertices.Length == 0) return;
        CreateSprings(m_RestVertices);
        last_world_position = Node.Position;
        last_world_rotation = Node.Rotation;
    }

    private void WakeUp()
    {
        foreach (var spring in vr) spring.v_sleeping = false;
        sleeping = false;
    }

    /// <summary>Builds one spring per rest vertex (local space), at its world position, then wakes up.</summary>
    private void CreateSprings(Vector3[] restVertices)
    {
        checkPreset();
        m_RestVertices = restVertices;
        V3_WorkingMesh = new Vector3[restVertices.Length];
        vr = new VertexRubber[restVertices.Length];
        var toWorld = Node.LocalToWorld;
        for (int k = 0; k < restVertices.Length; k++)
            vr[k] = new VertexRubber(Vector3.Transform(restVertices[k], toWorld), m_Mass, m_Stiffness, m_Damping) { indexId = k };
        WakeUp();
    }

    /// <summary>Step 1 of a physics step: wakes up when the node moved or turned; returns whether the simulation is awake.</summary>
    private bool WakeIfMoved(out Vector3 position, out Quaternion rotation)
    {
        var node = m_Node ??= Node;
        if (sleeping && (node.PlacementVersion == m_SleepingVersion || node.LocalToWorld == m_SleepingPlacement))
        {
            // Not moved at all since falling asleep (most often not even touched): the tolerance test below would find the same.
            position = default;
            rotation = default;
            return false;
        }
        position = node.Position;
        rotation = node.Rotation;
        if (!VectorMath.ApproximatelyEqual(position, last_world_position) || !VectorMath.ApproximatelyEqual(rotation, last_world_rotation))
            WakeUp();
        return !sleeping;
    }

    /// <summary>The rest of an awake physics step: bends <see cref="V3_WorkingMesh"/> toward the springs and falls asleep when settled.</summary>
    private void Simulate(Vector3 position, Quaternion rotation, float boxTop, float boxHeight)
    {
        var node = Node;
        var working = V3_WorkingMesh;
        Array.Copy(m_RestVertices, working, working.Length);
        var toWorld = node.LocalToWorld;
        var toLocal = node.WorldToLocal;
        float mass = m_Mass, stiffness = m_Stiffness, damping = m_Damping, effect = m_EffectIntensity;
        float inverseHeight = boxHeight > 0f ? 1f / boxHeight : 0f;
        int settled = 0;
        var springs = vr;
        for (int i = 0; i < springs.Length; i++)
        {
            var spring = springs[i];
            if (spring.v_sleeping)
            {
                settled++;
                continue;
            }
            int index = spring.indexId;
            var rest = Vector3.Transform(working[index], toWorld);
            spring.mass = mass;
            spring.stiffness = stiffness;
            spring.damping = damping;
            // A flat object has no top or bottom: every vertex gets the full effect.
            spring.intensity = (1f - (boxTop - rest.Y) * inverseHeight) * effect;
            spring.update(rest);
            var local = Vector3.Transform(spring.pos, toLocal);
            working[index] += (local - working[index]) * Math.Clamp(spring.intensity, 0f, 1f);
        }

        if (VectorMath.ApproximatelyEqual(position, last_world_position) && VectorMath.ApproximatelyEqual(rotation, last_world_rotation) && settled == springs.Length)
        {
            sleeping = true;
            m_SleepingPlacement = toWorld;
            m_SleepingVersion = node.PlacementVersion;
        }
        else
        {
            last_world_position = position;
            last_world_rotation = rotation;
        }
    }
}
