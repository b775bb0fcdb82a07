using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>A marker that floats above a block the player controls, following it without turning as it rolls.</summary>
public sealed class ControlMarker : Component
{
    /// <summary>The block that the marker follows.</summary>
    [Authored] public CubeController? m_Block;

    /// <summary>Height of the marker above the block's centre.</summary>
    [Authored] public float m_Height = 0.75f;

    /// <summary>How far the marker bobs up and down.</summary>
    [Authored] public float m_Bob = 0.06f;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!m_Block.IsAlive()) return;
        float bob = MathF.Sin((float)Runtime.Time.TimeSinceSceneLoad * 4f) * m_Bob;
        Node.Position = m_Block.Node.Position + new Vector3(0f, m_Height + bob, 0f);
    }
}
