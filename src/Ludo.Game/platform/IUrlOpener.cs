namespace Ludo.Platform;

/// <summary>Opens an address (a store page, a web page) outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>True when the request was handed to the system; a failure is logged and the player is told where the page is.</summary>
    bool Open(string address);
}
