using System.Text.RegularExpressions;
using Engine;
using Xunit;

namespace Korvo.Reliability.Tests;

/// <summary>A copy of the shipped assets that one test at a time damages and restores.</summary>
public sealed class AssetCopy : IDisposable
{
    public AssetCopy()
    {
        Korvo.Desktop.Hosting.GameAssemblies.Load();
        Folder = ShippedAssets.NewTempFolder("damaged-assets");
        Root = Path.Combine(Folder, "assets");
        ShippedAssets.CopyTree(ShippedAssets.Root, Root);
    }

    public string Folder { get; }

    public string Root { get; }

    /// <summary>The asset root a file belongs to: the nearest folder above it with a scene list.</summary>
    public string RootOf(string relative)
    {
        var dir = Path.GetDirectoryName(Path.Combine(Root, relative))!;
        while (!File.Exists(Path.Combine(dir, "scenes.json")) && dir.Length > Root.Length) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// Every shipped JSON file, damaged in each way a file gets damaged, is refused with the loader's one message that names
/// that file; nothing throws past the loader and no message floods the log.
/// </summary>
public sealed class DamagedAssetTests(AssetCopy copy) : IClassFixture<AssetCopy>
{
    public static TheoryData<string, AssetMutation> Cases()
    {
        var cases = new TheoryData<string, AssetMutation>();
        foreach (var file in ShippedAssets.JsonFiles)
        foreach (var mutation in Enum.GetValues<AssetMutation>())
            cases.Add(file, mutation);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_refused_cleanly_naming_that_file(string relative, AssetMutation mutation)
    {
        var path = Path.Combine(copy.Root, relative);
        var original = File.ReadAllBytes(path);
        File.WriteAllBytes(path, AssetMutations.Apply(original, mutation));
        IReadOnlyList<string> problems;
        try { problems = AssetValidator.ValidateAll(copy.RootOf(relative)); }
        finally { File.WriteAllBytes(path, original); }

        var display = Path.GetFileName(copy.RootOf(relative)) + "/" + Path.GetRelativePath(copy.RootOf(relative), path).Replace('\\', '/');
        Assert.All(problems, p => Assert.DoesNotContain("failed to load (", p));
        Assert.All(problems, p => Assert.True(p.Length <= 4_500, $"a {p.Length:N0}-character message"));
        if (mutation is AssetMutation.BadByte)
            Assert.Contains(problems, p => Regex.IsMatch(p, $@"(^|: ){Regex.Escape(display)}: \$[^:]*: the file is not valid UTF-8 \(byte 0xFF at line \d+, column \d+\)"));
        if (mutation is AssetMutation.BrokenEscape)
            Assert.Contains(problems, p => Regex.IsMatch(p, $@"(^|: ){Regex.Escape(display)}: \$[^:]*: the text at line \d+, column \d+ holds half of a surrogate pair"));
        if (mutation is AssetMutation.Truncated or AssetMutation.DeepNesting)
            Assert.Contains(problems, p => p.Contains(display + ": ", StringComparison.Ordinal) && p.Contains("malformed JSON", StringComparison.Ordinal));
    }
}
