namespace Engine.Physics;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum TriggerQuery
{
    /// <summary>As the active scene's <see cref="Scene.QueriesHitTriggers"/> says.</summary>
    UseSceneSetting,
    /// <summary>Never report triggers.</summary>
    Ignore,
    /// <summary>Always report triggers.</summary>
    Include,
}
