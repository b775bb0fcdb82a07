namespace Engine.Sdks.Cloud;

/// <summary>The cloud SDK's six log levels, from the most talkative.</summary>
public enum CloudLogLevel
{
    /// <summary>Everything.</summary>
    Verbose = 0,
    /// <summary>Debugging details and above.</summary>
    Debug = 1,
    /// <summary>Notable events and above (the SDK's default).</summary>
    Info = 2,
    /// <summary>Warnings and above.</summary>
    Warning = 3,
    /// <summary>Errors and above.</summary>
    Error = 4,
    /// <summary>Failed assertions only.</summary>
    Assert = 5,
}
