using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>
/// The headless host's opener: it opens nothing and remembers what it was asked to open. Set
/// <see cref="Fails"/> to play a computer with no program for web pages.
/// </summary>
public sealed class RecordingUrlOpener(App? app = null) : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Fails { get; set; }

    public bool Open(string address)
    {
        Opened.Add(address);
        if (!Fails || app == null) return true;
        app.Log("Cannot open " + address + ": no system opener on this platform.");
        UrlNotice.Show(app, address);
        return false;
    }
}
