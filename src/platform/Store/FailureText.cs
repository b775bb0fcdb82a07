namespace Engine.Store;

/// <summary>Failure messages shaped for the store's one-line error reports.</summary>
internal static class FailureText
{
    /// <summary>The message as one line without a closing full stop, to sit inside parentheses.</summary>
    public static string OneLine(Exception failure) =>
        string.Join(' ', failure.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)).TrimEnd('.');
}
