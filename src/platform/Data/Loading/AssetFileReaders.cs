using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>Reads the single-thing asset files: templates, settings assets and materials.</summary>
internal static class AssetFileReaders
{
    private static readonly KeySet SettingsReserved = new("type");

    /// <summary>A template file: one object entry (its name defaults to the template's), built as an inert hierarchy.</summary>
    public static SceneObject ReadTemplate(AssetDatabase database, string name, string file, string display)
    {
        using var document = JsonText.ParseFile(file, display);
        var reader = new HierarchyReader(database, display, static (obj, parent) => parent?.AttachChildUnchecked(obj.Node));
        var root = reader.ReadObject(document.RootElement, "$", null, "", defaultName: LastSegment(name));
        reader.Finish();
        return root;
    }

    /// <summary>
    /// A settings file: {"type": "TypeName", fields...}. <paramref name="register"/> receives the new asset before its fields are
    /// read, so that assets referring back to it share it.
    /// </summary>
    public static SettingsAsset ReadSettings(AssetDatabase database, string name, string file, string display, Type wanted, Action<SettingsAsset> register)
    {
        using var document = JsonText.ParseFile(file, display);
        var reader = new DataReader(database, display, objects: null);
        var root = document.RootElement;
        reader.Expect(root, JsonValueKind.Object, "$", "an object {\"type\": ..., fields...}");
        if (!root.TryGetProperty("type", out var typeElement)) throw reader.Fail("$", "a settings asset needs a \"type\"");
        var type = TypeDirectory.Resolve(reader.ReadName(typeElement, "$.type", "a settings asset type name"), typeof(SettingsAsset), out var problem)
            ?? throw reader.Fail("$.type", problem!);
        if (!wanted.IsAssignableFrom(type)) throw reader.Fail("$.type", $"expected a {wanted.Name}, the file holds a {type.Name}");
        SettingsAsset asset;
        try { asset = (SettingsAsset)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e) { throw reader.Fail("$.type", $"{type.Name} cannot be created: {(e.InnerException ?? e).Message}"); }
        asset.ResourceName = name;
        register(asset);
        reader.SetAuthored(asset, root, "$", SettingsReserved);
        reader.Validate(asset, "$");
        return asset;
    }

    /// <summary>A material file: {"color": ..., "shading": "Lit" | "Unlit", "transparent": bool}.</summary>
    public static Material ReadMaterial(AssetDatabase database, string name, string file, string display)
    {
        using var document = JsonText.ParseFile(file, display);
        var reader = new DataReader(database, display, objects: null);
        var root = document.RootElement;
        reader.Expect(root, JsonValueKind.Object, "$", "an object {\"color\": ..., \"shading\": ...}");
        var material = new Material { Name = name };
        reader.SetAuthored(material, root, "$", KeySet.None);
        return material;
    }

    private static string LastSegment(string name) => name[(name.LastIndexOf('/') + 1)..];
}
