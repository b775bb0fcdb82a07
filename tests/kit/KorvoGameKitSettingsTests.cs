/*
 * Shows that settings records share one asset: reading or writing Version on any record goes
 * through the static Instance, which is loaded from the resource source. The constructor clears
 * the statics and installs an in-memory source, so each test decides whether and when an asset
 * exists.
 */
using Engine;

namespace KorvoGameKit.Tests;

/// <summary>
/// Shares its collection with other tests that reset the runtime statics, so they do not run at the
/// same time.
/// </summary>
[Collection("Statics")]
public class KorvoGameKitSettingsTests
{
    private readonly InMemoryAssetSource assets = new();

    public KorvoGameKitSettingsTests()
    {
        // The reset comes first, so that the source installed next is the one in force.
        Runtime.ResetStatics();
        Resources.Source = assets;
    }

    private KorvoGameKitSettings AddAsset(string version)
    {
        var asset = new KorvoGameKitSettings();
        // Registering comes before setting the version, because the setter writes to the shared
        // asset and drops the value when there is none.
        assets.Add("KorvoGameKitSettings", asset);
        asset.Version = version;
        return asset;
    }

    [Theory]
    [InlineData("", "unknown")]
    [InlineData("   ", "unknown")]
    [InlineData("\t\n", "unknown")]
    [InlineData(" 1.2 ", " 1.2 ")]
    [InlineData("2.0.1", "2.0.1")]
    public void VersionReadsTheSharedAssetWithBlankAsUnknown(string stored, string expected)
    {
        var shared = AddAsset(stored);
        var otherRecord = new KorvoGameKitSettings();

        Assert.Equal(expected, shared.Version);
        Assert.Equal(expected, otherRecord.Version);
        Assert.Same(shared, KorvoGameKitSettings.Instance);
    }

    [Fact]
    public void WritingThroughAnyRecordChangesTheSharedAsset()
    {
        var shared = AddAsset("1.0");

        new KorvoGameKitSettings().Version = "1.1";

        Assert.Equal("1.1", shared.Version);
    }

    [Fact]
    public void WithoutAnAssetVersionIsUnknownWritesAreDroppedAndTheLoadIsRetried()
    {
        var record = new KorvoGameKitSettings();

        Assert.Null(KorvoGameKitSettings.Instance);
        // There is no asset to receive this, and the value is not kept in the record: Version
        // later reads 4.0, not 3.0.
        record.Version = "3.0";
        Assert.Equal("unknown", record.Version);
        Assert.Equal("unknown", KorvoGameKitSettings.DefaultVersion);

        var shared = AddAsset("4.0");

        // The earlier failed load was not remembered, so an asset added later is found.
        Assert.Same(shared, KorvoGameKitSettings.Instance);
        Assert.Equal("4.0", record.Version);
    }

    [Fact]
    public void AnUnloadedAssetIsLoadedAgain()
    {
        var first = AddAsset("1");
        Assert.Same(first, KorvoGameKitSettings.Instance);

        assets.Remove("KorvoGameKitSettings");
        var second = AddAsset("2");

        Assert.Same(second, KorvoGameKitSettings.Instance);
        // Even the old record reports "2", since it reads the current shared asset and not its own
        // stored text.
        Assert.Equal("2", first.Version);
    }

    [Fact]
    public void TheAssetFileConstants()
    {
        Assert.Equal("Assets/KorvoGameKit/Core/Resources", KorvoGameKitSettings.KorvoGameKitSettingsResDir);
        Assert.Equal("KorvoGameKitSettings", KorvoGameKitSettings.KorvoGameKitSettingsFile);
        Assert.Equal(".asset", KorvoGameKitSettings.KorvoGameKitSettingsFileExtension);
    }
}
