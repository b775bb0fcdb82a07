using Engine;

namespace Korvo.Platform.Tests.Data;

/// <summary>A throw-away asset root in a temporary folder; files are written as the test needs them.</summary>
public sealed class AssetFolder : IDisposable
{
    public AssetFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "korvo-assets-" + Guid.NewGuid().ToString("N"), "assets");
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Writes a file under the root (folders created); JSON may use single quotes for readability.</summary>
    public AssetFolder Write(string relative, string json)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json.Replace('\'', '"'));
        return this;
    }

    /// <summary>Lists scenes (files scenes/NAME.json).</summary>
    public AssetFolder Scenes(params string[] names) =>
        Write("scenes.json", "{'scenes': [" + string.Join(", ", names.Select(n => $"'{n}'")) + "]}");

    public AssetDatabase Database() => new(Root);

    /// <summary>A headless runner over this folder's scenes.</summary>
    public HeadlessRunner Runner() => new(new AssetSceneSource(Database()));

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); }
        catch (IOException) { }
    }
}
