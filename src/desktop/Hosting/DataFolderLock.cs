namespace Korvo.Desktop.Hosting;

/// <summary>
/// One copy of the game per data folder: a running game holds an exclusive lock on a small file there, so that a second
/// copy started on the same folder finds it taken and stops before it opens the store or the log (two copies would
/// overwrite each other's progress). The system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file inside the data folder.</summary>
    public const string FileName = "korvo.lock";

    /// <summary>Exit code of a copy that found the game already running.</summary>
    public const int AlreadyRunningExitCode = 4;

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (no folder: nothing to guard, the lock is empty). False, with the message
    /// to show, when another copy holds it.
    /// </summary>
    public static bool TryAcquire(string? folder, out DataFolderLock held, out string? problem)
    {
        problem = null;
        held = new DataFolderLock(null);
        if (folder is null) return true;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            using (var writer = new StreamWriter(file, leaveOpen: true)) writer.Write(Environment.ProcessId);
            held = new DataFolderLock(file);
            return true;
        }
        catch (IOException)
        {
            problem = $"Korvo is already running with the data folder '{folder}'. Close that copy first: two copies on one folder " +
                      "would overwrite each other's progress.";
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            // A folder we may not write to cannot be shared by two copies either; the store reports its own problem.
            return true;
        }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose() => _file?.Dispose();
}
