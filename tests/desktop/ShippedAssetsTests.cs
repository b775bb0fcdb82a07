using Engine;
using Xunit;

namespace Korvo.Desktop.Tests;

/// <summary>Every file under the repository's assets/ loads, with every game assembly available (this project sees them all).</summary>
public class ShippedAssetsTests
{
    [Fact]
    public void Every_shipped_scene_template_and_asset_loads()
    {
        Korvo.Desktop.Hosting.GameAssemblies.Load();
        var problems = AssetValidator.ValidateAll(ShippedAssets.Root);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

}
