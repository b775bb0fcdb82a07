using Engine;
using Korvo.Desktop.Drawing;
using Engine.Audio;
using Engine.Data;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The --check command: the asset validator over every data file, then every scene of the desktop's scene list built in a
/// scratch runtime, and every file the game needs (fonts, and the textures and sounds its scenes name). Prints each
/// problem; non-zero exit on any.
/// </summary>
public static class AssetCheck
{
    /// <summary>Runs the check, writing to <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(AssetDatabase database, TextWriter output)
    {
        GameAssemblies.Load();
        var scenes = Scenes.DesktopScenes.Create(database);
        var problems = new List<string>(AssetValidator.ValidateAll(database.Root));
        var previous = Resources.Source;
        Resources.Source = database;
        try { problems.AddRange(Collect(scenes)); }
        finally { Resources.Source = previous; }
        problems = problems.Distinct().ToList();
        foreach (var problem in problems) output.WriteLine($"ERROR {problem}");
        output.WriteLine(problems.Count == 0
            ? $"Assets OK: {scenes.SceneNames.Count} scenes checked."
            : $"{problems.Count} asset problem(s) found.");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Every problem found.</summary>
    public static List<string> Collect(ISceneSource scenes)
    {
        var problems = new List<string>();
        foreach (var font in new[] { FontSet.RegularFile, FontSet.BoldFile })
            RequireFile(font, "Font", problems);

        foreach (var name in scenes.SceneNames)
        {
            var memory = new MemoryLogSink();
            var runtime = new Runtime(new RuntimeOptions { Scenes = scenes, LogSinks = [memory], RandomSeed = 1 });
            if (!runtime.LoadScene(name))
            {
                problems.AddRange(memory.Errors);
                continue;
            }
            problems.AddRange(memory.Errors);
            foreach (var obj in runtime.ActiveScene.AllObjects())
            foreach (var component in obj.Components)
                CheckFiles(component, problems);
        }
        return problems.Distinct().ToList();
    }

    private static void CheckFiles(Component component, List<string> problems)
    {
        switch (component)
        {
            case Renderer { SharedMaterial.Texture.Length: > 0 } renderer: RequireFile(renderer.SharedMaterial!.Texture, "Texture", problems); break;
            case Panel { Texture.Length: > 0 } panel: RequireFile(panel.Texture, "Texture", problems); break;
            case AudioSource { Clip: { } clip }: RequireFile(clip.File, "Sound", problems); break;
        }
    }

    private static void RequireFile(string relative, string kind, List<string> problems)
    {
        var path = HostPaths.AssetFile(relative);
        if (path is null || !File.Exists(path)) problems.Add($"{kind} file not found: assets/{relative}");
    }
}
