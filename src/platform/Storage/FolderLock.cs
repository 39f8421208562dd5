namespace DressUp.Platform.Storage;

/// <summary>
/// A lock file that copies of the game take in turn before they read and rewrite a file they
/// share, so one copy's change is never written over by another's. The lock is the system's
/// (it goes with the process, even when the process is killed); the file itself stays.
/// </summary>
public static class FolderLock
{
    /// <summary>The lock, held until disposed; null with the reason when it could not be had within the wait.</summary>
    public static IDisposable? TryTake(string lockPath, TimeSpan wait, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(lockPath))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
        DateTime until = DateTime.UtcNow + wait;
        while (true)
        {
            if (Directory.Exists(lockPath))
            {
                problem = $"a folder stands at the lock file {lockPath}";
                return null;
            }
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (UnauthorizedAccessException e)
            {
                problem = e.Message;
                return null;
            }
            catch (IOException e)
            {
                if (DateTime.UtcNow >= until)
                {
                    problem = $"the lock file {lockPath} stayed taken ({e.Message})";
                    return null;
                }
                Thread.Sleep(5);
            }
        }
    }
}
