/*
 * Keeps one interstitial in stock and passes control back to the caller through a callback,
 * whether or not an ad appears. LoadInterstitialAd fills the stock, ShowInterstitialAd spends it,
 * and OnClosed runs the callback and loads again. isLoaded is the shared state: only the Loaded
 * notification sets it, and both showing and closing clear it.
 */
using Ludo.Engine;
using Ludo.Platform;

namespace Ludo.Monetisation;

/// <summary>The interstitial slot: one ad loaded ahead, shown within the frequency cap, the next loaded on close.</summary>
public sealed class InterstitialAdHandler
{
    readonly IAdSdk sdk;

    public string? INTERSTITIAL_AD_ID;
    public IInterstitialAd? interstitialAd;
    public bool isLoaded;
    public GameObject? gameObject;
    public FbAdHandler.InterstitialAdClosedCallBack? interstitialAdClosedCallBack;

    public InterstitialAdHandler(IAdSdk sdk) => this.sdk = sdk;

    // The second parameter carries the interstitial identifier.
    public void SetAdId(GameObject gameObject, string bannerAdId)
    {
        this.gameObject = gameObject;
        INTERSTITIAL_AD_ID = bannerAdId;
    }

    public bool isInterstitialAdLoaded() => isLoaded;

    public void LoadInterstitialAd()
    {
        if (string.IsNullOrEmpty(INTERSTITIAL_AD_ID) || INTERSTITIAL_AD_ID == FbAdHandler.PlaceholderId || isLoaded) return;

        var ad = sdk.CreateInterstitial(INTERSTITIAL_AD_ID);
        interstitialAd = ad;
        if (gameObject != null) ad.Register(gameObject);
        ad.Loaded = () =>
        {
            App.Current.Log("Interstitial ad loaded.");
            isLoaded = true;
        };
        // A failure leaves isLoaded false, so later shows go straight to the caller's callback
        // until another load succeeds.
        ad.Failed = error => App.Current.Log("Interstitial ad failed to load with error: " + error);
        ad.Impression = () => App.Current.Log("Interstitial ad logged impression.");
        ad.Clicked = () => App.Current.Log("Interstitial ad clicked.");
        ad.Closed = OnClosed;
        ad.LoadAd();
    }

    void OnClosed()
    {
        App.Current.Log("Interstitial ad did close.");
        interstitialAd?.Dispose();
        interstitialAdClosedCallBack?.Invoke();
        // Must be cleared before the load below, which returns at once while isLoaded is true.
        isLoaded = false;
        interstitialAdClosedCallBack = null;
        LoadInterstitialAd();
    }

    public void ShowInterstitialAd(FbAdHandler.InterstitialAdClosedCallBack? interstitialAdClosedCallBack)
    {
        // The cap is tested before the stock, so a refused ad stays loaded for a later call. With
        // the last ad shown at 42 s, a call at 52 s is refused (10 is not more than 10) and one at
        // 52.5 s passes.
        if (!DelayHandler.CanShowAd())
        {
            interstitialAdClosedCallBack?.Invoke();
            App.Current.Log("Interstitial Ad not shown becuase of low frequency!");
            return;
        }
        if (isLoaded && interstitialAd != null)
        {
            // Kept for OnClosed; the other two paths call the parameter at once and leave this
            // field alone.
            this.interstitialAdClosedCallBack = interstitialAdClosedCallBack;
            interstitialAd.Show();
            isLoaded = false;
            DelayHandler.SaveAdShownTimeStamp();
            return;
        }
        interstitialAdClosedCallBack?.Invoke();
        App.Current.Log("Interstitial Ad not loaded!");
    }
}
