namespace Engine.Sdks.Cloud;

/// <summary>Outcome of the cloud SDK's dependency check. Only the first value means the SDK is usable; every other names a reason.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the SDK needs is present and usable.</summary>
    Available,
    /// <summary>A needed component is present but disabled.</summary>
    UnavailableDisabled,
    /// <summary>A needed component is present but invalid.</summary>
    UnavailableInvalid,
    /// <summary>A needed component is missing.</summary>
    UnavailableMissing,
    /// <summary>The SDK lacks the permission to use a needed component.</summary>
    UnavailablePermission,
    /// <summary>A needed component is being updated.</summary>
    UnavailableUpdating,
    /// <summary>A needed component must be updated first.</summary>
    UnavailableUpdateRequired,
    /// <summary>Any other reason.</summary>
    UnavailableOther,
}
