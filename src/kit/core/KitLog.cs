namespace KorvoGameKit.Core;

/// <summary>Where the kit's static helpers write their log lines.</summary>
internal static class KitLog
{
    /// <summary>Receives error lines; replaced once the engine's log is wired in.</summary>
    internal static Action<string> ErrorSink { get; set; } = Console.Error.WriteLine;

    internal static void Error(string line) => ErrorSink(line);
}
