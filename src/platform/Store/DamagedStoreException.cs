namespace Engine.Store;

/// <summary>A preferences file that is a database but fails the integrity or schema check.</summary>
internal sealed class DamagedStoreException(string reason) : Exception(reason);
