/*
 * Damages a temporary copy of the shipped assets, one file and one mutation at a time, and
 * validates the asset root that file belongs to. RootOf finds that root, and Judge turns the
 * validator's messages into a survival or a loss. The original bytes go back after each try, so no
 * try sees damage from an earlier one.
 */
using System.Text.RegularExpressions;
using Engine.Data;
using Korvo.Reliability.Tests;

namespace Korvo.ReliabilityRunner;

/// <summary>
/// Every shipped JSON file damaged in each way of <see cref="AssetMutation"/>: a clean refusal is the loader's message
/// naming that file (for the damage it must refuse) with no failure escaping the loader and no flooding message.
/// </summary>
internal static class AssetFuzz
{
    public static Tally Run()
    {
        var tally = new Tally("damaged shipped asset file");
        Korvo.Desktop.Hosting.GameAssemblies.Load();
        var folder = Children.NewFolder("asset-fuzz");
        var root = Path.Combine(folder, "assets");
        try
        {
            Copy(Children.AssetsRoot, root);
            // The list is complete before any file is rewritten, and ordinal order keeps the
            // sequence the same under any culture.
            var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
            foreach (var file in files)
            foreach (var mutation in Enum.GetValues<AssetMutation>())
            {
                var original = File.ReadAllBytes(file);
                File.WriteAllBytes(file, AssetMutations.Apply(original, mutation));
                // An exception that gets out of the validator is itself a loss. The file is
                // restored whichever way the try ends.
                try { Judge(tally, RootOf(root, file), file, mutation); }
                catch (Exception e) { tally.Lose($"{mutation} of {file}: {e.GetType().Name} escaped: {e.Message}"); }
                finally { File.WriteAllBytes(file, original); }
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
        return tally;
    }

    private static void Judge(Tally tally, string root, string file, AssetMutation mutation)
    {
        var problems = AssetValidator.ValidateAll(root);
        // Builds the name as the messages are expected to show it: for root /tmp/x/assets and file
        // /tmp/x/assets/a/b.json this is "assets/a/b.json", with forward slashes on Windows too.
        var display = Path.GetFileName(root) + "/" + Path.GetRelativePath(root, file).Replace('\\', '/');
        // The first match decides: an unexpected load failure, then a message over 4,500
        // characters, then the refusal this mutation requires. Mutations without an arm of their
        // own, and those whose required message was found, fall through to null and survive. The
        // patterns want the file name at the start of the message or after ": ", so a mention
        // elsewhere does not count.
        string? fault = problems.FirstOrDefault(p => p.Contains("failed to load (", StringComparison.Ordinal)) is { } escaped ? $"unexpected failure: {escaped}"
            : problems.FirstOrDefault(p => p.Length > 4_500) is { } flood ? $"a {flood.Length:N0}-character message"
            : mutation switch
            {
                AssetMutation.BadByte when !problems.Any(p => Regex.IsMatch(p, $@"(^|: ){Regex.Escape(display)}: \$[^:]*: the file is not valid UTF-8")) => "no UTF-8 message naming the file",
                AssetMutation.BrokenEscape when !problems.Any(p => Regex.IsMatch(p, $@"(^|: ){Regex.Escape(display)}: \$[^:]*: the text at line \d+, column \d+ holds half of a surrogate pair")) => "no surrogate message naming the file",
                AssetMutation.Truncated or AssetMutation.DeepNesting when !problems.Any(p => p.Contains(display + ": ", StringComparison.Ordinal) && p.Contains("malformed JSON", StringComparison.Ordinal)) => "no malformed-JSON message naming the file",
                _ => null,
            };
        if (fault is null) tally.Survive();
        else tally.Lose($"{mutation} of {display}: {fault}");
    }

    private static string RootOf(string root, string file)
    {
        // Climbs from the file's folder to the nearest one holding scenes.json, so a nested asset
        // set is validated from its own root. Without such a folder the climb stops at the copied
        // root.
        var dir = Path.GetDirectoryName(file)!;
        while (!File.Exists(Path.Combine(dir, "scenes.json")) && dir.Length > root.Length) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    private static void Copy(string from, string to)
    {
        // File.Copy does not create folders, so the whole tree is made first.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
