namespace Ludo.Monetisation;

/// <summary>
/// The placement identifiers of the three ad slots. A host may install its own
/// (<c>app.SetService(new AdPlacements(...))</c>) before the first screen loads; an empty one
/// switches its slot off.
/// </summary>
public sealed record AdPlacements(string Banner, string Interstitial, string Reward)
{
    public static readonly AdPlacements BuiltIn = new(
        "418305227713640_418306074380222",
        "418305227713640_418306491046847",
        "418305227713640_418306807713482");
}
