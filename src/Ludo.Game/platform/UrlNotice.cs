using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>Tells the player, in the game, that a page could not be opened, and where to find it.</summary>
public static class UrlNotice
{
    public const string ObjectName = "UrlNotice";
    public const string Heading = "Could not open the page. Visit:";
    const float HoldSeconds = 6f;

    public static Toast Show(App app, string address) =>
        Toast.Show(app, ObjectName, Heading + "\n" + address, null, 10.2f, HoldSeconds, textSize: 0.36f);
}
