namespace Engine.Data;

/// <summary>
/// A component or settings asset that checks its authored values. The loader calls <see cref="Validate"/> after setting the
/// fields; a non-null message fails the load, naming the file and the JSON path of the component or asset.
/// </summary>
public interface IValidatable
{
    /// <summary>Null when the values are usable, otherwise what is wrong.</summary>
    string? Validate();
}
