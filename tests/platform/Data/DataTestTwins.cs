using Engine;

namespace Korvo.Platform.Tests.Data
{
    /// <summary>Shares its short name with another component, so data must name it in full.</summary>
    public sealed class DataTestTwin : Component { }
}

namespace Korvo.Platform.Tests.Data.Other
{
    /// <summary>The other twin.</summary>
    public sealed class DataTestTwin : Component { }
}
