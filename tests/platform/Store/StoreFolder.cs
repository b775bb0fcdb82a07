using Engine;

namespace Korvo.Platform.Tests.Store;

/// <summary>A fresh temporary folder for one test's preferences file, with the errors its stores report.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korvo-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string StoreFile => System.IO.Path.Combine(Path, SqlitePreferencesStore.FileName);

    public List<string> Errors { get; } = [];

    public SqlitePreferencesStore Open() => new(Errors.Add, Path);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
