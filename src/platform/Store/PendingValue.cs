namespace Engine.Store;

/// <summary>A value waiting for the writer: the key's new value, or its deletion.</summary>
internal readonly record struct PendingValue(PreferenceValue Value, bool IsDeletion)
{
    public static PendingValue Deletion => new(default, true);
}
