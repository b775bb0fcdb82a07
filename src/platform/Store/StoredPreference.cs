namespace Engine.Store;

/// <summary>One key of the store with its value: an integer, or a text when <see cref="Text"/> is not null.</summary>
public readonly record struct StoredPreference(string Key, int Number, string? Text);
