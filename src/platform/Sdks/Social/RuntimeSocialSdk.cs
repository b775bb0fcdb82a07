using Engine.Sdks.Social;

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>The social-network SDK of this run; the host installs one (none installed: initialisation fails at once).</summary>
    public ISocialSdk SocialSdk { get; set; } = MissingSocialSdk.Instance;
}
