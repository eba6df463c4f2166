namespace Ludo.Engine;

/// <summary>A log that keeps its lines in memory, optionally passing them on.</summary>
public sealed class CapturedLog : ILogSink
{
    readonly ILogSink? next;

    public CapturedLog(ILogSink? next = null) => this.next = next;

    public List<string> Lines { get; } = new();

    public void Write(string line)
    {
        Lines.Add(line);
        next?.Write(line);
    }
}
