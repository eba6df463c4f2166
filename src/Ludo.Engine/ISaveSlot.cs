namespace Ludo.Engine;

/// <summary>
/// One document an app keeps from one run to the next (a game in progress): what was written last
/// is what the next run reads. A write replaces the whole document and returns at once; a slot that
/// keeps it on disk does the writing off the caller's thread, and <see cref="Flush"/> waits for it.
/// </summary>
public interface ISaveSlot
{
    /// <summary>Where the document is kept, for log lines.</summary>
    string Where { get; }

    /// <summary>
    /// After a read: another copy of the app holds the slot and keeps a document in it. This one
    /// read none and keeps its own only while it runs, leaving the other's alone.
    /// </summary>
    bool KeptElsewhere => false;

    /// <summary>The document written last, or none; when one is there but cannot be read, none and why.</summary>
    byte[]? Read(out string? problem);

    /// <summary>Keeps <paramref name="document"/> in place of the last one.</summary>
    void Write(ReadOnlySpan<byte> document);

    /// <summary>Empties the slot.</summary>
    void Clear();

    /// <summary>
    /// Moves the document out of the way, kept for a person to look at (one the app cannot use):
    /// where it went, or none and why not. The slot is empty afterwards when it went.
    /// </summary>
    string? SetAside(out string? problem);

    /// <summary>Waits until everything written has been kept.</summary>
    void Flush();
}
