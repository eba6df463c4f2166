namespace Ludo.Platform;

/// <summary>Banner sizes the SDK offers, by height in points.</summary>
public enum AdSize
{
    BannerHeight50,
    BannerHeight90,
    RectangleHeight250,
}
