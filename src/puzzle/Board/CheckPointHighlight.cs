using Engine;

namespace Flommet;

/// <summary>Shows a checkpoint's state: its renderers take the held material while a block stands on it (wired to the checkpoint's event).</summary>
public sealed class CheckPointHighlight : Component
{
    /// <summary>The renderers that change (the tile, and a marker that stays visible above a block).</summary>
    [Authored] public Renderer[] m_Renderers = [];

    /// <summary>The material while the checkpoint is empty.</summary>
    [Authored] public Material? m_EmptyMaterial;

    /// <summary>The material while a block stands on it.</summary>
    [Authored] public Material? m_HeldMaterial;

    /// <summary>Switches the look to held or empty.</summary>
    public void SetHeld(bool held)
    {
        var material = held ? m_HeldMaterial : m_EmptyMaterial;
        if (material is null) return;
        foreach (var renderer in m_Renderers)
            if (renderer.IsAlive()) renderer.SharedMaterial = material;
    }
}
