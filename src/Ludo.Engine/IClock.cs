namespace Ludo.Engine;

/// <summary>The host's clock: game seconds since the app started.</summary>
public interface IClock
{
    double Now { get; }
}
