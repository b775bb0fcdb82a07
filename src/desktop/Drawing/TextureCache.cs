/*
 * Loads each texture on first request and keeps the outcome, failures included, until Dispose
 * unloads the lot; UIDrawer looks textures up here by name while it draws.
 */
using Engine;
using Korvo.Desktop.Hosting;
using Raylib_cs;
using Engine.Logging;

namespace Korvo.Desktop.Drawing;

/// <summary>Textures by asset-relative file name; a missing file is one clear error line and draws plain white.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// A null value marks a failed load, so a bad file costs one disk attempt and one error line,
    /// not one per frame. Keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    public TextureCache(GameLog log) => _log = log;

    /// <summary>The texture of a file, or null when it cannot be used.</summary>
    public Texture2D? Get(string relativePath)
    {
        if (_textures.TryGetValue(relativePath, out var texture)) return texture;
        texture = Load(relativePath);
        _textures[relativePath] = texture;
        return texture;
    }

    private Texture2D? Load(string relativePath)
    {
        var path = HostPaths.AssetFile(relativePath);
        if (path is null || !File.Exists(path))
        {
            _log.Error($"Texture file not found: assets/{relativePath}");
            return null;
        }
        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            _log.Error($"Texture file cannot be read: assets/{relativePath}");
            return null;
        }
        // Mipmaps come first because trilinear filtering blends between mip levels; the call
        // updates the struct, which is then cached.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        // Emptying the map keeps a second Dispose from unloading the same textures again.
        _textures.Clear();
    }
}
