namespace Engine.Sdks.Cloud;

/// <summary>The cloud SDK's app object: the entry point to its services.</summary>
public sealed class CloudApp
{
    /// <summary>The name of the default app.</summary>
    public const string DefaultName = "[DEFAULT]";

    /// <summary>Creates an app object.</summary>
    public CloudApp(string name, string projectId)
    {
        Name = name;
        ProjectId = projectId;
    }

    /// <summary>The app's name.</summary>
    public string Name { get; }

    /// <summary>The cloud project the app belongs to.</summary>
    public string ProjectId { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({ProjectId})";
}
