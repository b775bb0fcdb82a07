namespace Engine.Data;

/// <summary>
/// Resource loading by name for settings assets. The host (or a test) sets <see cref="Source"/>; without one every load gives none.
/// </summary>
public static class Resources
{
    static Resources() => StaticState.Register(() => Source = null);

    /// <summary>Where settings assets come from.</summary>
    public static IAssetSource? Source { get; set; }

    /// <summary>The settings asset of a type under a resource name, or null when there is none.</summary>
    public static T? Load<T>(string name) where T : SettingsAsset => Source?.LoadSettings(name, typeof(T)) as T;
}
