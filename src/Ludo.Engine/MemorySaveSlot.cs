namespace Ludo.Engine;

/// <summary>A save slot in memory: for a headless app, or one whose user has no folder to keep files in. Writing allocates nothing once its buffer has grown.</summary>
public sealed class MemorySaveSlot : ISaveSlot
{
    byte[] buffer = new byte[4096];
    int length = -1;

    public string Where => "memory";

    /// <summary>The document last set aside, if one was.</summary>
    public byte[]? SetAsideDocument { get; private set; }

    /// <summary>Documents written so far.</summary>
    public int Writes { get; private set; }

    public bool IsEmpty => length < 0;

    public byte[]? Read(out string? problem)
    {
        problem = null;
        return length < 0 ? null : buffer.AsSpan(0, length).ToArray();
    }

    public void Write(ReadOnlySpan<byte> document)
    {
        if (buffer.Length < document.Length) buffer = new byte[Math.Max(document.Length, 2 * buffer.Length)];
        document.CopyTo(buffer);
        length = document.Length;
        Writes++;
    }

    public void Clear() => length = -1;

    public string? SetAside(out string? problem)
    {
        problem = null;
        if (length < 0)
        {
            problem = "there is nothing to set aside";
            return null;
        }
        SetAsideDocument = Read(out _);
        length = -1;
        return "memory (set aside)";
    }

    public void Flush() { }
}
