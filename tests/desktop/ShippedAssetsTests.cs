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
        var problems = AssetValidator.ValidateAll(RepositoryAssetsRoot());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static string RepositoryAssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
    }
}
