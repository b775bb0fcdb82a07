using Korvo.Simulator.Running;

namespace Korvo.Simulator.Tests;

/// <summary>The assets folder of the repository, opened as the simulator opens the shipped one.</summary>
internal static class ShippedAssets
{
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
        }
    }

    public static BattleAssets Open() => BattleAssets.Open(Folder);
}
