namespace Ludo.Storage;

/// <summary>
/// A lock file beside a file that copies of the game share ("prefs.json.lock", "match.json.lock"):
/// the copy that holds it open, unshared, has the file to itself. The system lets it go when the
/// copy ends, however it ends. Where no lock file can be kept (a folder that cannot be written,
/// something odd in its place), there is nothing to take and nothing to wait for.
/// </summary>
static class FileLock
{
    public enum Outcome { Taken, HeldElsewhere, NoLock }

    /// <summary>The lock file of <paramref name="target"/>.</summary>
    public static string PathOf(string target) => target + ".lock";

    /// <summary>Tries once to take the lock of <paramref name="target"/>; the open lock file when taken.</summary>
    public static FileStream? TryTake(string target, out Outcome outcome)
    {
        var path = PathOf(target);
        outcome = Outcome.NoLock;
        if (!Directory.Exists(Path.GetDirectoryName(target)) || FileKinds.Of(path) is not (FileKind.Missing or FileKind.Regular)) return null;
        try
        {
            var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            outcome = Outcome.Taken;
            return held;
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            outcome = Outcome.HeldElsewhere;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // What a lock held elsewhere reads as: Windows' sharing violation, EWOULDBLOCK on Linux and macOS.
    static bool HeldElsewhere(IOException e) => e.HResult is unchecked((int)0x80070020) or 11 or 35;
}
