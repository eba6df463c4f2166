using Ludo.Engine;

namespace Ludo.Storage;

/// <summary>
/// A save slot in a file. Each document replaces the file whole (<see cref="AtomicFile"/>), so a
/// run that ends at any moment, a crash included, leaves the last document that was kept or the one
/// before it, never a broken one. The disk is written on a pool thread: a write only copies the
/// document and returns, and a document not yet on disk is replaced by a later one rather than
/// queued behind it. Only a regular file is read or replaced (a symbolic link leads to it): a folder,
/// FIFO, device or socket in its place is left as it is, and the slot keeps its document in memory.
/// <para>
/// One copy of the app at a time keeps its document in the file: the first to use the slot takes
/// the lock beside it ("match.json.lock") and holds it until the slot is disposed or the copy
/// ends. A copy that finds it held reads nothing and keeps its own documents in memory, leaving
/// the other copy's file alone; it tries again each time it reads (the other may have closed).
/// </para>
/// </summary>
public sealed class FileSaveSlot : ISaveSlot, IThreadPoolWorkItem, IDisposable
{
    /// <summary>A file larger than this is not one the app wrote: it is not read.</summary>
    public const int MaxBytes = 64 * 1024;

    enum Pending { Nothing, Write, Delete }

    readonly object gate = new();
    readonly string label;
    readonly Action<string> log;
    // A kept match's document of a long match fits as made (about 1 kB and 7 bytes a roll).
    byte[] pending = new byte[BytesAhead], writing = new byte[BytesAhead];
    const int BytesAhead = 10 * 1024;
    int pendingLength;
    Pending next;
    bool working;
    // Set once the path is found to name something that is not a file of ours: the document stays here.
    string? refused;
    readonly MemorySaveSlot memory = new();
    string? lastProblem;

    // Whether this copy has the file: not asked yet, ours (the lock is held), another copy's, or no lock to be had here.
    enum Hold { Untried, Ours, Elsewhere, NoLock }
    Hold hold;
    FileStream? lockFile;

    /// <param name="path">The file.</param>
    /// <param name="label">What the file keeps, at the head of its log lines ("Match").</param>
    /// <param name="log">Where the slot says what went wrong, a line at a time, from any thread.</param>
    public FileSaveSlot(string path, string label, Action<string>? log = null)
    {
        FilePath = Path.GetFullPath(path);
        this.label = label;
        this.log = log ?? (static _ => { });
    }

    public string FilePath { get; }

    public string Where => FilePath;

    public bool KeptElsewhere { get; private set; }

    public byte[]? Read(out string? problem)
    {
        problem = null;
        Flush();
        if (refused != null) return memory.Read(out problem);
        if (hold != Hold.Ours) Claim();
        KeptElsewhere = false;
        if (hold == Hold.Elsewhere)
        {
            KeptElsewhere = FileKinds.Of(FilePath) == FileKind.Regular && new FileInfo(FilePath) is { Exists: true, Length: > 0 };
            return memory.Read(out problem);
        }
        var kind = FileKinds.Of(FilePath);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular)
        {
            Refuse(kind);
            return null;
        }
        try
        {
            RemoveStaleTemps(AtomicFile.Resolve(FilePath));
            if (new FileInfo(FilePath) is { Exists: true, Length: > MaxBytes } big)
            {
                problem = $"is too large ({big.Length} bytes)";
                return null;
            }
            return File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return null;
        }
    }

    public void Write(ReadOnlySpan<byte> document)
    {
        if (hold == Hold.Untried) Claim();
        if (refused != null || hold == Hold.Elsewhere)
        {
            memory.Write(document);
            return;
        }
        lock (gate)
        {
            if (pending.Length < document.Length) pending = new byte[Math.Max(document.Length, 2 * pending.Length)];
            document.CopyTo(pending);
            pendingLength = document.Length;
            Ask(Pending.Write);
        }
    }

    public void Clear()
    {
        if (hold == Hold.Untried) Claim();
        if (refused != null || hold == Hold.Elsewhere)
        {
            memory.Clear();
            return;
        }
        lock (gate) Ask(Pending.Delete);
    }

    public string? SetAside(out string? problem)
    {
        problem = null;
        Flush();
        if (refused != null || hold == Hold.Elsewhere) return memory.SetAside(out problem);
        try
        {
            return AtomicFile.MoveAside(AtomicFile.Resolve(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Takes the file for this copy when no other copy has it; on the app's thread.</summary>
    void Claim()
    {
        var was = hold;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // no folder, no lock: the write says what is wrong
        }
        lockFile = FileLock.TryTake(FilePath, out var outcome);
        hold = outcome switch
        {
            FileLock.Outcome.Taken => Hold.Ours,
            FileLock.Outcome.HeldElsewhere => Hold.Elsewhere,
            _ => Hold.NoLock,
        };
        if (hold == Hold.Elsewhere && was != Hold.Elsewhere)
            log($"{label}: {FilePath} is open in another window of the game; it is left to that window, and this one keeps its own only while it is open");
        // What was kept here meanwhile is this copy's alone; from now on the file has it.
        else if (hold != Hold.Elsewhere && was == Hold.Elsewhere)
            memory.Clear();
    }

    /// <summary>Waits for the last write, then lets the file go to another copy.</summary>
    public void Dispose()
    {
        Flush();
        lockFile?.Dispose();
        lockFile = null;
        hold = Hold.Untried;
    }

    public void Flush()
    {
        lock (gate)
            while (working) Monitor.Wait(gate);
    }

    // Under the gate.
    void Ask(Pending what)
    {
        next = what;
        if (working) return;
        working = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    // On a pool thread: what was asked for last, until nothing is left to do.
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Pending what;
            int length;
            lock (gate)
            {
                if (next == Pending.Nothing)
                {
                    working = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                what = next;
                next = Pending.Nothing;
                (pending, writing) = (writing, pending);
                length = pendingLength;
            }
            try
            {
                var target = AtomicFile.Resolve(FilePath);
                var kind = FileKinds.Of(target);
                if (kind is not (FileKind.Missing or FileKind.Regular))
                {
                    Report($"{FilePath} is {FileKinds.Describe(kind)} now; it is left as it is, and nothing is kept there");
                    continue;
                }
                if (what == Pending.Write) AtomicFile.Write(target, writing.AsSpan(0, length));
                else if (kind == FileKind.Regular) File.Delete(target);
                lastProblem = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report($"could not {(what == Pending.Write ? "write" : "remove")} {FilePath} ({e.Message})");
            }
        }
    }

    // One line for a problem, not one for every write that meets it again.
    void Report(string problem)
    {
        if (problem == lastProblem) return;
        lastProblem = problem;
        log($"{label}: {problem}");
    }

    void Refuse(FileKind kind)
    {
        refused = FileKinds.Describe(kind);
        log($"{label}: {FilePath} is {refused}, not a file; it is left as it is, and nothing is kept there this run");
    }

    static void RemoveStaleTemps(string target)
    {
        foreach (var file in AtomicFile.StaleTemps(target))
        {
            try
            {
                if (FileKinds.Of(file) == FileKind.Regular) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // left for the next run
            }
        }
    }
}
