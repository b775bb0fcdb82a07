using System.Diagnostics;
using Engine;

namespace ActionKillChild;

/// <summary>
/// Passes everything to the real store and counts the game's flushes while armed; at flush number <see cref="KillAt"/> it
/// waits until the writer has made durable whatever that flush handed over (the worst moment for the action) and then
/// SIGKILLs its own process.
/// </summary>
internal sealed class KillingStore(SqlitePreferencesStore store, int killAt) : IPreferencesStore
{
    public int KillAt { get; } = killAt;

    public bool Armed { get; set; }

    public int Flushes { get; private set; }

    public void Flush()
    {
        store.Flush();
        if (!Armed) return;
        Flushes++;
        if (Flushes != KillAt) return;
        store.WaitUntilSaved();
        Process.GetCurrentProcess().Kill();
#pragma warning disable RS0030 // the process is being killed; nothing may run after this point
        Thread.Sleep(Timeout.Infinite);
#pragma warning restore RS0030
    }

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public string GetString(string key) => store.GetString(key);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public void SetString(string key, string value) => store.SetString(key, value);

    public bool HasKey(string key) => store.HasKey(key);

    public void DeleteKey(string key) => store.DeleteKey(key);

    public PreferencesAction BeginAction()
    {
        store.BeginAction();
        return new PreferencesAction(this);
    }

    public void EndAction() => store.EndAction();
}
