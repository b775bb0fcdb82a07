namespace KorvoGameKit.Extensions;

/// <summary>
/// Runs actions on whether a reference is present. Presence is a plain reference test: an engine object that has
/// been destroyed but is still referenced counts as present.
/// </summary>
public static class ObjectExtensions
{
    /// <summary>Calls <paramref name="trueLambda"/> when the value is present.</summary>
    public static void NotNull(this object? value, Action trueLambda)
    {
        if (value is not null)
        {
            trueLambda();
        }
    }

    /// <summary>Present: calls <paramref name="trueLambda"/>; absent: calls <paramref name="falseLambda"/>.</summary>
    public static void NotNullOrElse(this object? value, Action trueLambda, Action falseLambda)
    {
        if (value is not null)
        {
            trueLambda();
        }
        else
        {
            falseLambda();
        }
    }

    /// <summary>Calls <paramref name="trueLambda"/> when the value is absent.</summary>
    public static void Null(this object? value, Action trueLambda)
    {
        if (value is null)
        {
            trueLambda();
        }
    }

    /// <summary>Absent: calls <paramref name="trueLambda"/>; present: calls <paramref name="falseLambda"/>.</summary>
    public static void NullOrElse(this object? value, Action trueLambda, Action falseLambda)
    {
        if (value is null)
        {
            trueLambda();
        }
        else
        {
            falseLambda();
        }
    }
}
