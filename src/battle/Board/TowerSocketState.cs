/// <summary>The highlight a socket shows.</summary>
public enum TowerSocketState
{
    /// <summary>Its own material.</summary>
    IDLE = 0,
    /// <summary>Selected, or under the dragging finger.</summary>
    SELECTED = 1,
    /// <summary>Holds a tower that the selected tower can merge with.</summary>
    SUGGESTION = 2,
}
