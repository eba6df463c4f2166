using Ludo.Engine;

namespace Ludo.Storage;

/// <summary>
/// A save slot in a file. Each document replaces the file whole (<see cref="AtomicFile"/>), so a
/// run that ends at any moment, a crash included, leaves the last document that was kept or the one
/// before it, never a broken one. The disk is written on a pool thread: a write only copies the
/// document and returns, and a document not yet on disk is replaced by a later one rather than
/// queued behind it. Only a regular file is read or replaced (a symbolic link leads to it): a folder,
/// FIFO, device or socket in its place is left as it is, and the slot keeps its document in memory.
/// </summary>
public sealed class FileSaveSlot : ISaveSlot, IThreadPoolWorkItem
{
    /// <summary>A file larger than this is not one the app wrote: it is not read.</summary>
    public const int MaxBytes = 64 * 1024;

    enum Pending { Nothing, Write, Delete }

    readonly object gate = new();
    readonly string label;
    readonly Action<string> log;
    byte[] pending = new byte[4096], writing = new byte[4096];
    int pendingLength;
    Pending next;
    bool working;
    // Set once the path is found to name something that is not a file of ours: the document stays here.
    string? refused;
    readonly MemorySaveSlot memory = new();
    string? lastProblem;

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

    public byte[]? Read(out string? problem)
    {
        problem = null;
        Flush();
        if (refused != null) return memory.Read(out problem);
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
        if (refused != null)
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
        if (refused != null)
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
        if (refused != null) return memory.SetAside(out problem);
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
