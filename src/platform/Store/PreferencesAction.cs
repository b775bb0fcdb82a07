namespace Engine.Store;

/// <summary>The scope of one player action on a preferences store (see <see cref="IPreferencesStore.BeginAction"/>).</summary>
public readonly struct PreferencesAction(IPreferencesStore store) : IDisposable
{
    /// <summary>Ends the action: what it flushed becomes durable as a whole.</summary>
    public void Dispose() => store?.EndAction();
}
