namespace Korvo.Desktop.Hosting;

/// <summary>
/// The host's last line of defence: a failure that escapes the start-up, the asset check or the frame loop is reported in
/// words (and in full for whoever debugs it) and turns into a non-zero exit code instead of an aborted process.
/// </summary>
public static class StartupContainment
{
    /// <summary>Exit code of a run stopped by an unexpected failure.</summary>
    public const int FailureExitCode = 1;

    /// <summary>Runs <paramref name="body"/>; an exception is written to <paramref name="error"/> (default: standard error).</summary>
    public static int Run(string what, Func<int> body, TextWriter? error = null)
    {
        try { return body(); }
        catch (Exception e)
        {
            error ??= Console.Error;
            error.WriteLine($"Korvo stopped while it was {what}: {e.Message}");
            error.WriteLine(e.ToString());
            return FailureExitCode;
        }
    }
}
