namespace Ludo.Platform;

/// <summary>Opens an address (a store page, a web page) outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>True when the request was handed to the system; failures are logged, never shown.</summary>
    bool Open(string address);
}
