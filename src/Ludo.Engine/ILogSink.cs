namespace Ludo.Engine;

/// <summary>Where the app's log lines go: one call, one line.</summary>
public interface ILogSink
{
    void Write(string line);
}
