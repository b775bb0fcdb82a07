using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>Emits one particle on the floor under a block (wired to a block's move-end event in the scene).</summary>
public sealed class CubeParticleEmitter : Component
{
    /// <summary>The particle system that emits.</summary>
    [Authored] public ParticleSystem? m_Particles;

    /// <summary>Height of the particle above the floor, world units.</summary>
    [Authored] public float m_HeightOffset = 0.1f;

    /// <summary>Euler angles in degrees added to the particle's 3D rotation.</summary>
    [Authored] public Vector3 m_RotationOffset;

    /// <summary>Emits one particle at the floor under <paramref name="cubeController"/>, turned like the block's parent.</summary>
    public void Emit(CubeController cubeController)
    {
        var emit = new EmitParams
        {
            Position = cubeController.GetPositionOnFloor() + new Vector3(0f, m_HeightOffset, 0f),
            Rotation3D = (cubeController.Node.Parent?.EulerAnglesWorld ?? Vector3.Zero) + m_RotationOffset,
        };
        m_Particles?.Emit(emit, 1);
    }
}
