using Engine;

namespace Flommet;

/// <summary>Shows a checkpoint's state: its renderer takes the held material while a block stands on it (wired to the checkpoint's event).</summary>
public sealed class CheckPointHighlight : Component
{
    /// <summary>The renderer that changes.</summary>
    [Authored] public Renderer? m_Renderer;

    /// <summary>The material while the checkpoint is empty.</summary>
    [Authored] public Material? m_EmptyMaterial;

    /// <summary>The material while a block stands on it.</summary>
    [Authored] public Material? m_HeldMaterial;

    /// <summary>Switches the look to held or empty.</summary>
    public void SetHeld(bool held)
    {
        if (m_Renderer is null) return;
        var material = held ? m_HeldMaterial : m_EmptyMaterial;
        if (material is not null) m_Renderer.SharedMaterial = material;
    }
}
