using Engine;

namespace KorvoGameKit;

/// <summary>The kit's own settings asset, loaded by the resource name "KorvoGameKitSettings" at first use.</summary>
public sealed class KorvoGameKitSettings : SettingsAsset
{
    /// <summary>The folder of the asset file in a project.</summary>
    public const string KorvoGameKitSettingsResDir = "Assets/KorvoGameKit/Core/Resources";

    /// <summary>The asset's file name, which is also its resource name.</summary>
    public const string KorvoGameKitSettingsFile = "KorvoGameKitSettings";

    /// <summary>The asset file's extension.</summary>
    public const string KorvoGameKitSettingsFileExtension = ".asset";

    private static KorvoGameKitSettings? instance;

    [Authored]
    private string version = string.Empty;

    static KorvoGameKitSettings() => StaticState.Register(() => instance = null);

    /// <summary>The shared settings asset; loaded again at each access while none has been found.</summary>
    public static KorvoGameKitSettings? Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = Resources.Load<KorvoGameKitSettings>(KorvoGameKitSettingsFile);
            }

            return instance;
        }
    }

    /// <summary>"unknown".</summary>
    public static string DefaultVersion => "unknown";

    /// <summary>
    /// The version of the shared asset (whichever record it is called on): <see cref="DefaultVersion"/> when it is blank
    /// or when no asset exists, otherwise the text untrimmed. Writing stores the text in the shared asset's loaded copy;
    /// without an asset there is no record to keep it and the write is dropped.
    /// </summary>
    public string Version
    {
        get
        {
            var shared = Instance?.version;
            return string.IsNullOrWhiteSpace(shared) ? DefaultVersion : shared;
        }
        set
        {
            if (Instance is { } shared)
            {
                shared.version = value;
            }
        }
    }

    /// <summary>Writing the asset back to its file is an editor feature; in the running game this does nothing.</summary>
    public void WriteSettingsToFile()
    {
    }
}
