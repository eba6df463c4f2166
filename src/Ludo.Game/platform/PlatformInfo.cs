namespace Ludo.Platform;

/// <summary>
/// What the game asks of the platform it runs on. The desktop counts as the platform on which ads
/// load unless told otherwise (--no-ads).
/// </summary>
public sealed record PlatformInfo(bool AdsPlatform, string PackageIdentifier = "com.studio.ludo")
{
    public string StoreAddress => "market://details?id=" + PackageIdentifier;
}
