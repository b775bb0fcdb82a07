using System.Numerics;

namespace Flommet;

public sealed partial class RubberEffect
{
    /// <summary>One vertex spring: follows a world target with a lag, per physics step (its constants are factors per step).</summary>
    public sealed class VertexRubber
    {
        /// <summary>Below this length of force + velocity + acceleration the spring settles.</summary>
        public const float STOP_LIMIT = 0.001f;

        /// <summary>Index of the vertex in the mesh.</summary>
        public int indexId;
        /// <summary>Mass of the vertex.</summary>
        public float mass;
        /// <summary>Spring constant.</summary>
        public float stiffness;
        /// <summary>Velocity factor per step.</summary>
        public float damping;
        /// <summary>How far the drawn vertex follows the spring.</summary>
        public float intensity;
        /// <summary>Simulated world position.</summary>
        public Vector3 pos;
        /// <summary>The world rest position given at construction.</summary>
        public Vector3 target;
        /// <summary>Force of the latest step.</summary>
        public Vector3 force;
        /// <summary>Acceleration of the latest step.</summary>
        public Vector3 acc;
        /// <summary>The spring has settled.</summary>
        public bool v_sleeping;
        /// <summary>Velocity.</summary>
        public Vector3 vel;

        /// <summary>A spring at rest on <paramref name="v_target"/>.</summary>
        public VertexRubber(Vector3 v_target, float m, float s, float d)
        {
            pos = target = v_target;
            mass = m;
            stiffness = s;
            damping = d;
            intensity = 1f;
            v_sleeping = false;
        }

        /// <summary>Whether the spring has settled.</summary>
        public bool sleeping
        {
            get => v_sleeping;
            set => v_sleeping = value;
        }

        /// <summary>One spring step toward <paramref name="target"/> (world). A massless vertex has no lag: it sits on its target.</summary>
        public void update(Vector3 target)
        {
            if (v_sleeping) return;
            if (!(mass > 0f))
            {
                force = acc = vel = Vector3.Zero;
                pos = target;
                v_sleeping = true;
                return;
            }
            force = (target - pos) * stiffness;
            acc = force / mass;
            vel = (vel + acc) * damping;
            pos += vel;
            if ((force + vel + acc).Length() < STOP_LIMIT)
            {
                pos = target;
                v_sleeping = true;
            }
        }
    }
}
