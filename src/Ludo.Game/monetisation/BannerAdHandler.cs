/*
 * Creates the banner through the ad SDK, ties it to the facade's object and shows it as soon as it
 * reports itself loaded. SetAdId has to come before LoadBannerAd, which does nothing without a
 * real identifier.
 */
using Ludo.Engine;
using Ludo.Platform;

namespace Ludo.Monetisation;

/// <summary>The banner slot: loaded once per run, shown at the bottom of the screen across every scene.</summary>
public sealed class BannerAdHandler
{
    readonly IAdSdk sdk;

    public string? BANNER_AD_ID;
    public IBannerView? adView;
    public GameObject? gameObject;

    public BannerAdHandler(IAdSdk sdk) => this.sdk = sdk;

    public void SetAdId(GameObject gameObject, string bannerAdId)
    {
        this.gameObject = gameObject;
        BANNER_AD_ID = bannerAdId;
    }

    public void LoadBannerAd()
    {
        if (string.IsNullOrEmpty(BANNER_AD_ID) || BANNER_AD_ID == FbAdHandler.PlaceholderId) return;
        // A repeated load disposes of the earlier banner first, so two strips never stay up
        // together.
        if (adView != null && adView.IsAlive) adView.Dispose();
        App.Current.Log(BANNER_AD_ID + " - > " + gameObject);

        var view = sdk.CreateBanner(BANNER_AD_ID, AdSize.BannerHeight50);
        adView = view;
        if (gameObject != null) view.Register(gameObject);
        // Works on the captured view, not on adView, so a notification shows the banner that sent
        // it even if adView has been replaced.
        view.Loaded = () =>
        {
            App.Current.Log("Banner loaded.");
            view.Show(AdPosition.Bottom);
        };
        view.Failed = error => App.Current.Log("Banner failed to load with error: " + error);
        view.Impression = () => App.Current.Log("Banner logged impression.");
        view.Clicked = () => App.Current.Log(" Banner clicked.");
        view.LoadAd();
    }
}
