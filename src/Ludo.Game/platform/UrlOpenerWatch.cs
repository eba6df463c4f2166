using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>Looks in on the system URL opener's children each frame, so their failures are logged on the main thread.</summary>
public sealed class UrlOpenerWatch : Component, IUpdatable
{
    internal SystemUrlOpener? opener;

    void IUpdatable.Update()
    {
        if (opener is { Running: > 0 }) opener.CheckExits();
    }
}
