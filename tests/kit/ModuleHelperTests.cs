/*
 * Checks how a Module value becomes a display name and an asset path, and how installed modules
 * are found in a project folder. The lookups are static, so the tests pass in a GameLog over a
 * MemoryLogSink when they need to see what was logged. The folder test builds a throwaway project
 * on disk, runs the search on it and deletes it again.
 */
using Engine;

namespace KorvoGameKit.Tests;

public class ModuleHelperTests
{
    [Theory]
    [InlineData(Module.Core, "Core", "Assets/KorvoGameKit/Core")]
    [InlineData(Module.Ads, "Ads", "Assets/KorvoGameKit/Ads")]
    [InlineData(Module.FirebaseAnalytics, "Firebase Analytics", "Assets/KorvoGameKit/Firebase")]
    [InlineData(Module.FacebookAnalytics, "Facebook Analytics", "Assets/KorvoGameKit/Facebook")]
    [InlineData(Module.RemoteConfig, "Remote Config", "Assets/KorvoGameKit/Firebase/RemoteConfig")]
    [InlineData(Module.Messaging, "Messaging", "Assets/KorvoGameKit/Firebase/Messaging")]
    [InlineData(Module.Crashlytics, "Crashlytics", "Assets/KorvoGameKit/Firebase/Crashlytics")]
    [InlineData(Module.Rating, "Rating", "Assets/KorvoGameKit/Rating")]
    [InlineData(Module.Offline, "Offline", "Assets/KorvoGameKit/Offline")]
    [InlineData(Module.UI, "UI", "Assets/KorvoGameKit/UI")]
    public void NamesAndPaths(Module module, string name, string path)
    {
        Assert.Equal(name, ModuleHelper.GetName(module));
        Assert.Equal(path, ModuleHelper.GetPath(module));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void AValueOutsideTheModulesWritesOneErrorLineAndGivesEmptyText(int value)
    {
        var lines = new MemoryLogSink();
        var log = new GameLog(lines);

        Assert.Equal(string.Empty, ModuleHelper.GetName((Module)value, log));
        Assert.Equal(new[] { "Handled module case!" }, lines.Errors);
        // Without this clear, the list would still hold the line from GetName, and the one-element
        // comparison after GetPath would fail.
        lines.Clear();
        Assert.Equal(string.Empty, ModuleHelper.GetPath((Module)value, log));
        Assert.Equal(new[] { "Handled module case!" }, lines.Errors);
        // Errors equal to Messages means that no line of another level was written beside the
        // error.
        Assert.Equal(lines.Messages, lines.Errors);
    }

    [Fact]
    public void KnownModulesWriteNoLogLine()
    {
        var lines = new MemoryLogSink();
        var log = new GameLog(lines);

        // Walking the enum itself also covers a module that has no InlineData row above.
        foreach (var module in Enum.GetValues<Module>())
        {
            ModuleHelper.GetName(module, log);
            ModuleHelper.GetPath(module, log);
        }

        Assert.Empty(lines.Messages);
    }

    public static TheoryData<string[], Module[]> InstalledFolders => new()
    {
        { new string[0], new Module[0] },
        { new[] { "Core", "Firebase" }, new[] { Module.Core, Module.FirebaseAnalytics } },
        { new[] { "Firebase/Crashlytics" }, new[] { Module.FirebaseAnalytics, Module.Crashlytics } },
        { new[] { "UI", "Ads", "Firebase/Messaging", "Facebook" }, new[] { Module.Ads, Module.FirebaseAnalytics, Module.FacebookAnalytics, Module.Messaging, Module.UI } },
    };

    [Theory]
    [MemberData(nameof(InstalledFolders))]
    public void InstalledModulesAreFoundByTheirFolders(string[] folders, Module[] expected)
    {
        var project = Directory.CreateTempSubdirectory("kit-modules-");
        try
        {
            // Made even for the row without folders, because WriteAllText below does not create
            // missing directories.
            Directory.CreateDirectory(Path.Combine(project.FullName, "Assets/KorvoGameKit"));
            foreach (var folder in folders)
            {
                Directory.CreateDirectory(Path.Combine(project.FullName, "Assets/KorvoGameKit", folder));
            }

            // No row expects Module.Rating, so a search that took this file for a folder would
            // fail.
            File.WriteAllText(Path.Combine(project.FullName, "Assets/KorvoGameKit/Rating"), "a file is not a module folder");

            // The comparison includes order: the last row creates UI first, yet expects it last,
            // after Ads.
            Assert.Equal(expected, ModuleHelper.GetInstalledModules(project.FullName));
        }
        finally
        {
            project.Delete(recursive: true);
        }
    }
}
