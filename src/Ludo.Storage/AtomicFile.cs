using System.Diagnostics;

namespace Ludo.Storage;

/// <summary>
/// Files an app keeps whole: a file is replaced by writing a temp file beside it ("NAME.PID.tmp"),
/// flushing it to disk and renaming it over the old one, so a reader finds the old file or the new
/// one and never half of either; a file that cannot be used is moved aside rather than lost.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// The file <paramref name="path"/> leads to, following symbolic links to their end: the file to
    /// read and to replace, so that a link stays a link. Throws when a link cannot be followed.
    /// </summary>
    public static string Resolve(string path)
    {
        if (new FileInfo(path).LinkTarget == null) return path;
        return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
    }

    /// <summary>The temp file this process writes beside <paramref name="target"/>.</summary>
    public static string TempFor(string target) => $"{target}.{Environment.ProcessId}.tmp";

    /// <summary>
    /// Replaces <paramref name="target"/> with <paramref name="bytes"/> whole, making its folder when
    /// missing; the file keeps who may read it (a user's private file stays private). Throws what
    /// the file system throws; the temp file does not outlive a failed write.
    /// </summary>
    public static void Write(string target, ReadOnlySpan<byte> bytes)
    {
        var temp = TempFor(target);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (File.Exists(temp)) File.Delete(temp); // left by an earlier process that had this id
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows() && File.Exists(target))
                    File.SetUnixFileMode(stream.SafeFileHandle, File.GetUnixFileMode(target));
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception de) when (de is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Moves <paramref name="target"/> out of the way, to "NAME.corrupt" or, when that is taken, a
    /// name with the time in it; the name it now has. Throws what the file system throws.
    /// </summary>
    public static string MoveAside(string target)
    {
        var aside = target + ".corrupt";
        if (File.Exists(aside) || Directory.Exists(aside))
        {
            var stamp = target + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
            aside = stamp;
            for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamp + "-" + n;
        }
        File.Move(target, aside);
        return aside;
    }

    /// <summary>
    /// The temp files beside <paramref name="target"/> that writes killed midway left behind: those
    /// of processes that are no longer running. Removing them is the caller's (who may hold a lock).
    /// </summary>
    public static List<string> StaleTemps(string target)
    {
        var folder = Path.GetDirectoryName(target)!;
        var prefix = Path.GetFileName(target) + ".";
        try
        {
            if (!Directory.Exists(folder)) return new List<string>();
            return Directory.EnumerateFiles(folder, prefix + "*.tmp").Where(f =>
            {
                var id = Path.GetFileName(f)[prefix.Length..^".tmp".Length];
                return id.Length > 0 && id.All(char.IsAsciiDigit) && int.TryParse(id, out var pid) && !Running(pid);
            }).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new List<string>();
        }
    }

    static bool Running(int pid)
    {
        if (pid == Environment.ProcessId) return false; // an earlier process that had this id
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
