using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ludo.Storage;

/// <summary>What a path names, as far as a store of files cares: only a regular file may be read or replaced.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Fifo,
    Device,
    Socket,
    /// <summary>Something else, or a kind this system would not tell.</summary>
    Other,
}

/// <summary>
/// Finds out what a path names without opening it: opening a FIFO blocks until someone writes to
/// it, and a device has no business being read as a file. .NET does not tell these apart from
/// regular files, so on Linux the kernel is asked (statx, whose layout is the same on every
/// architecture) and on macOS the C library (stat); Windows has no such names in its file system,
/// and its devices and pipes are told apart once opened.
/// </summary>
public static partial class FileKinds
{
    /// <summary>The kind of what the path names, following symbolic links to their end.</summary>
    public static FileKind Of(string path)
    {
        var missing = false;
        if (!OperatingSystem.IsWindows() && Mode(path, out missing) is { } mode) return FromMode(mode);
        if (missing) return FileKind.Missing;
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        return OperatingSystem.IsWindows() ? OfWindowsFile(path) : Guess(path);
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.Fifo => "a FIFO",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    const int TypeMask = 0xF000;

    static FileKind FromMode(int mode) => (mode & TypeMask) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x1000 => FileKind.Fifo,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    // Where the system would not say: the usual homes of devices are not files.
    static FileKind Guess(string path)
    {
        var full = Path.GetFullPath(path);
        foreach (var root in new[] { "/dev/", "/proc/", "/sys/" })
            if (full.StartsWith(root, StringComparison.Ordinal)) return FileKind.Other;
        return FileKind.Regular;
    }

    // The st_mode of what the path names (links followed), or null when the system would not
    // tell; missing when it said there is nothing there (a dangling link included).
    static unsafe int? Mode(string path, out bool missing)
    {
        missing = false;
        var buffer = stackalloc byte[StatBytes];
        int result, offset;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                result = statx(AtCurrentFolder, path, NoAutomount, StatxType, buffer);
                offset = StatxModeOffset;
            }
            else if (OperatingSystem.IsMacOS())
            {
                result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? stat64Inode(path, buffer) : stat(path, buffer);
                offset = MacModeOffset;
            }
            else
            {
                return null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        if (result == 0) return *(ushort*)(buffer + offset);
        missing = Marshal.GetLastPInvokeError() is NoEntry or NotAFolder;
        return null;
    }

    // Opening does not block on Windows: a named pipe without a server fails at once.
    static FileKind OfWindowsFile(string path)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return GetFileType(handle) switch
            {
                WindowsDisk => FileKind.Regular,
                WindowsChar => FileKind.Device,
                WindowsPipe => FileKind.Fifo,
                _ => FileKind.Other,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileKind.Regular; // there, but not to be opened now: reading it will say why
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return FileKind.Regular;
        }
    }

    const int StatBytes = 512, AtCurrentFolder = -100, NoAutomount = 0x800, StatxModeOffset = 28, MacModeOffset = 4;
    const uint StatxType = 1;
    const int NoEntry = 2, NotAFolder = 20; // the same numbers on Linux and macOS
    const uint WindowsDisk = 1, WindowsChar = 2, WindowsPipe = 3;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int stat(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int stat64Inode(string path, byte* buffer);

    [LibraryImport("kernel32")]
    private static partial uint GetFileType(SafeFileHandle handle);
}
