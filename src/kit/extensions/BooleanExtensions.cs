namespace KorvoGameKit.Extensions;

/// <summary>Runs actions on a boolean condition.</summary>
public static class BooleanExtensions
{
    /// <summary>Calls <paramref name="trueLambda"/> when the value is true.</summary>
    public static void If(this bool value, Action trueLambda)
    {
        if (value)
        {
            trueLambda();
        }
    }

    /// <summary>Calls <paramref name="trueLambda"/> when the value is false.</summary>
    public static void IfNot(this bool value, Action trueLambda)
    {
        if (!value)
        {
            trueLambda();
        }
    }

    /// <summary>Calls exactly one action: <paramref name="trueLambda"/> when the value is true, <paramref name="falseLambda"/> otherwise.</summary>
    public static void IfOrElse(this bool value, Action trueLambda, Action falseLambda)
    {
        if (value)
        {
            trueLambda();
        }
        else
        {
            falseLambda();
        }
    }

    /// <summary>Calls exactly one action: <paramref name="trueLambda"/> when the value is false, <paramref name="falseLambda"/> otherwise.</summary>
    public static void IfNotOrElse(this bool value, Action trueLambda, Action falseLambda)
    {
        if (!value)
        {
            trueLambda();
        }
        else
        {
            falseLambda();
        }
    }
}
