using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>Looks in on the system URL opener's children each frame, so their failures are logged on the main thread.</summary>
public sealed class UrlOpenerWatch : Component
{
    internal SystemUrlOpener? Opener;

    protected override bool HasUpdate => true;

    protected override void Update()
    {
        if (Opener is { Running: > 0 }) Opener.CheckExits();
    }
}
