/*
 * Holds the in-memory and the SQLite store to one contract for types, defaults and deletion. The
 * theories take a kind from Kinds, get a store from Create, and after a flush look again through
 * Reopen.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Store;

/// The in-memory and the SQLite store answer alike: one type per key, defaults when absent.
public sealed class PreferencesStoreSemanticsTests : IDisposable
{
    private readonly StoreFolder folder = new();
    private readonly List<IDisposable> opened = [];

    public void Dispose()
    {
        // Open stores are closed before their folder is disposed. A store that Reopen has closed
        // is still in the list, so it is disposed twice here.
        opened.ForEach(store => store.Dispose());
        folder.Dispose();
    }

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WritingTheOtherTypeReplacesTheValue(string kind)
    {
        var store = Create(kind);
        store.SetInt("Key", 5);
        store.SetString("Key", "five");
        // Text is not converted to a number: reading it as an integer gives the caller's default,
        // here -1.
        Assert.Equal(-1, store.GetInt("Key", -1));
        Assert.Equal("five", store.GetString("Key"));

        store.SetInt("Key", 6);
        Assert.Equal("", store.GetString("Key"));
        Assert.Equal(6, store.GetInt("Key", -1));
        Assert.True(store.HasKey("Key"));
        store.Flush();

        var reread = Reopen(kind, store);
        Assert.Equal(6, reread.GetInt("Key", -1));
        Assert.Equal("", reread.GetString("Key"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeletedKeyIsAbsentAndDeletingAnAbsentKeyIsHarmless(string kind)
    {
        var store = Create(kind);
        store.SetString("Snapshot", "{}");
        store.Flush();
        store.DeleteKey("Snapshot");
        store.DeleteKey("Never");
        Assert.False(store.HasKey("Snapshot"));
        Assert.Equal("", store.GetString("Snapshot"));
        Assert.Equal(10, store.GetInt("Snapshot", 10));
        store.Flush();

        Assert.False(Reopen(kind, store).HasKey("Snapshot"));
    }

    [Fact]
    public void MemoryStoreCountsFlushes()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("Coin", 1);
        Assert.True(store.HasUnflushedChanges);
        store.Flush();
        // A flush with nothing pending still counts, hence the 2 below.
        store.Flush();
        Assert.Equal(2, store.FlushCount);
        Assert.False(store.HasUnflushedChanges);
    }

    private IPreferencesStore Create(string kind)
    {
        if (kind == "memory")
            return new MemoryPreferencesStore();
        var store = folder.Open();
        opened.Add(store);
        return store;
    }

    /// <summary>
    /// The memory store comes back as it is, since its values live only in the object. The SQLite
    /// store is closed and a new one reads the file, so a caller must flush first or lose its
    /// writes.
    /// </summary>
    private IPreferencesStore Reopen(string kind, IPreferencesStore store)
    {
        if (kind == "memory")
            return store;
        ((IDisposable)store).Dispose();
        return Create(kind);
    }
}
