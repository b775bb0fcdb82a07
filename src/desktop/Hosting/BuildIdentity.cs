using System.Security.Cryptography;
using System.Text;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// Names the exact build that runs: the game's version and a digest of the identities of its assemblies (which change
/// with every compilation), as a recording keeps it, so a replay can say when it runs on another build.
/// </summary>
public static class BuildIdentity
{
    /// <summary>"VERSION+build.DIGEST".</summary>
    public static string Of(string version)
    {
        var ids = new StringBuilder();
        foreach (var assembly in GameAssemblies.All.Append(typeof(BuildIdentity).Assembly))
            ids.Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        var digest = SHA256.HashData(Encoding.ASCII.GetBytes(ids.ToString()));
        return $"{version}+build.{Convert.ToHexStringLower(digest.AsSpan(0, 6))}";
    }
}
