namespace Ludo.Match;

/// <summary>Holds the callback type of the delay scheduler.</summary>
public sealed class DelegateManager
{
    public delegate void DelayDelegate();
}
