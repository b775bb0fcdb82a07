using Engine.Sdks.Cloud;

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>The cloud app-services SDK of this run; the host installs one (none installed: its check reports it missing).</summary>
    public ICloudServices CloudServices { get; set; } = MissingCloudServices.Instance;
}
