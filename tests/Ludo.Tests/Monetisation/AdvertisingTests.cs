/*
 * Drives the ad facade, FbAdHandler, against a scripted ad network and checks its log lines,
 * callbacks and scene objects. A test starts a fixture, lets ads load or holds them back, asks the
 * facade to show one, then closes it by a click or through the network. A request with nothing
 * ready falls back at once, so loading has to come before showing. Interstitials also share a time
 * cap through DelayHandler.lastAdShownTime, which is static and which several tests expect to be 0
 * until one is shown.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Monetisation;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Monetisation;

public class AdvertisingTests
{
    /// <summary>
    /// Expected banner lines are built from these identifiers, so they follow the built-in ones if
    /// those change.
    /// </summary>
    static readonly AdPlacements Ids = AdPlacements.BuiltIn;

    [Fact]
    public void Set_up_loads_the_three_slots_and_the_banner_stays_at_the_bottom_across_scenes()
    {
        var f = AdFixture.Start();
        var first = f.Ads;
        // Compares the whole log, so set-up may write just these two lines; the Skip(2) below
        // relies on that count.
        Assert.Equal(new[] { Ids.Banner + " - > FbAdHandler", "Loading Reward ADDDDDDDDDDD" }, f.Log);
        Assert.False(first.isInterstitialAdLoaded());

        f.LoadAll();
        // The order is part of the check: three loads, then the banner's impression alone, since
        // the other two ads are ready but not yet on screen.
        Assert.Equal(new[] { "Banner loaded.", "Interstitial ad loaded.", "RewardedVideo ad loaded.", "Banner logged impression." }, f.Log.Skip(2));
        Assert.True(first.isInterstitialAdLoaded());
        Assert.True(first.isRewardAdLoaded());
        var banner = f.Host.Find("AdBanner")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Ads/Banner", banner.Sprite!.Path);
        // Compared to three decimals: the banner spans -9.6 to -8.6, so it is one unit high.
        Assert.Equal(-9.6f, banner.Bounds.Min.Y, 3);
        Assert.Equal(-8.6f, banner.Bounds.Max.Y, 3);
        Assert.True(banner.SortingOrder >= HouseAdNetwork.LayerOrder);

        // Every screen holds a facade; the newcomer stays inert and the first one lives on.
        f.Host.App.LoadScene(1);
        f.Host.RunFor(3);
        Assert.Same(first, FbAdHandler.Instance);
        Assert.True(first.IsAlive);
        Assert.Equal(2, f.Host.App.FindObjectsOfType<FbAdHandler>().Count);
        // Two facades now exist, yet the banner line and the reward line each still occur once,
        // which shows that the second facade did not set up its own slots.
        Assert.Single(f.Log, l => l.EndsWith(" - > FbAdHandler"));
        Assert.Equal(1, f.Count("Loading Reward ADDDDDDDDDDD"));
        Assert.Single(f.Host.App.FindObjectsOfType<HouseAdLayer>());
        Assert.True(f.Host.Find("AdBanner")!.ActiveInHierarchy);

        f.Host.Click("AdBanner");
        // The leading space belongs to the logged text.
        Assert.Equal(" Banner clicked.", f.Log[^1]);
    }

    [Fact]
    public void The_first_interstitial_shows_at_once_without_cap_lines_and_the_next_one_loads_when_it_closes()
    {
        var f = AdFixture.Start();
        f.LoadAll();
        var closed = 0;
        var shownAd = f.Network.LatestInterstitial!;
        // Remembers the log's length so that Skip(before) yields only what the request itself
        // adds.
        var before = f.Log.Count;

        f.Ads.ShowInterstitialAd(() => closed++);
        Assert.Empty(f.Log.Skip(before));
        Assert.False(f.Ads.isInterstitialAdLoaded());
        // An exact comparison works because the host takes no step between the request and this
        // check, so its clock still reads the moment of showing.
        Assert.Equal((float)f.Host.Time, DelayHandler.lastAdShownTime);
        var card = f.Host.Find("InterstitialAd")!;
        var face = card.Transform.Find("AdCard")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Ads/Card", face.Sprite!.Path);
        Assert.True(face.SortingOrder > HouseAdNetwork.LayerOrder);
        var veil = card.Transform.Find("AdVeil")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal("UI/Overlay", veil.Sprite!.Path);
        Assert.True(veil.BlocksClicks);
        Assert.Equal(HouseAdNetwork.Title, card.Transform.Find("AdTitle")!.GameObject.GetComponent<TextLabel>()!.Text);
        Assert.True(f.Host.App.IsPersistent(card));

        // The impression arrives with the next step, not inside the show call, which is why the
        // log was still empty just after the request.
        f.Host.Step();
        Assert.Equal("Interstitial ad logged impression.", f.Log[^1]);
        // It can be closed only after a moment.
        f.Host.RunFor(1.4);
        // With the step above, no close button exists after 1.4 s, but one does 0.2 s later, so it
        // appears between those two moments.
        Assert.Null(f.Host.Find("AdClose"));
        f.Host.RunFor(0.2);
        f.Host.Click("AdPlay");
        Assert.Equal("Interstitial ad clicked.", f.Log[^1]);
        // A click on the ad itself is logged but does not close it, so the caller's callback has
        // not run yet.
        Assert.Equal(0, closed);

        f.Host.Click("AdClose");
        Assert.Equal(1, closed);
        Assert.Equal("Interstitial ad did close.", f.Log[^1]);
        Assert.Null(f.Host.Find("InterstitialAd"));
        Assert.Equal(HouseAdState.Disposed, shownAd.State);
        // The callback is dropped once used, so closing a later ad cannot run it again.
        Assert.Null(f.Ads.interstitialAdHandler!.interstitialAdClosedCallBack);
        var next = f.Network.LatestInterstitial!;
        Assert.NotSame(shownAd, next);
        // Closing disposes of the old ad and starts loading a new one, which is not ready until
        // LoadAll below finishes it.
        Assert.Equal(HouseAdState.Loading, next.State);
        f.LoadAll();
        Assert.Equal(2, f.Count("Interstitial ad loaded."));
        Assert.True(f.Ads.isInterstitialAdLoaded());
    }

    /// <summary>
    /// The limit is strict. The first ad shows at 2 s, so requests at 7 s and at exactly 12 s are
    /// refused, and one a single frame after 12 s is allowed.
    /// </summary>
    [Theory]
    [InlineData(5.0, false)]
    [InlineData(10.0, false)]
    [InlineData(10.0 + AdFixture.Frame, true)]
    public void An_interstitial_needs_more_than_ten_seconds_since_the_last_one_shown(double after, bool shown)
    {
        var f = AdFixture.Start();
        f.RunTo(2);
        // Nothing is loaded by hand here; the two seconds just run are enough for automatic
        // loading. The null callback must survive the close on the next line.
        f.Ads.ShowInterstitialAd(null);
        f.Network.Close(f.Network.OnScreen!);
        f.LoadAll();
        Assert.True(f.Ads.isInterstitialAdLoaded());

        f.RunTo(2 + after);
        var closed = 0;
        var before = f.Log.Count;
        f.Ads.ShowInterstitialAd(() => closed++);

        // With after = 5 the lines read "Last Shown = 2" and "Time Now = 7", then the refusal. The
        // invariant culture keeps a decimal point in the frame case whatever the machine's locale.
        var expected = new List<string> { "Last Shown = 2", "Time Now = " + (2 + after).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (!shown) expected.Add("Interstitial Ad not shown becuase of low frequency!");
        Assert.Equal(expected, f.Log.Skip(before));
        // A refused request runs the callback at once so the caller can go on; an ad that is shown
        // has not closed yet, so its count is still 0.
        Assert.Equal(shown ? 0 : 1, closed);
        Assert.Equal(shown, f.Network.OnScreen != null);
        // Only a showing moves the stamp. A refusal leaves it at 2 and, as the next check says,
        // keeps the loaded ad for a later request.
        Assert.Equal(shown ? (float)(2 + after) : 2f, DelayHandler.lastAdShownTime);
        Assert.Equal(!shown, f.Ads.isInterstitialAdLoaded());
    }

    [Fact]
    public void With_no_interstitial_ready_the_callback_runs_at_once_and_the_cap_does_not_move()
    {
        // Without automatic loading the requests stay pending until LoadNow, so the slot is
        // certain to be empty at the first request.
        var f = AdFixture.Start(autoLoad: false);
        var closed = 0;
        f.Host.RunFor(0.5);
        f.Ads.ShowInterstitialAd(() => closed++);
        Assert.Equal(1, closed);
        Assert.Equal("Interstitial Ad not loaded!", f.Log[^1]);
        Assert.Equal(0f, DelayHandler.lastAdShownTime);

        // So the first one actually shown is still free of the cap.
        f.Network.LoadNow(f.Network.LatestInterstitial!);
        var before = f.Log.Count;
        f.Ads.ShowInterstitialAd(() => closed++);
        // Only 0.5 s have passed, far less than ten, so a stamp of 0 must mean that nothing was
        // shown yet, not that an ad was shown at time 0.
        Assert.Empty(f.Log.Skip(before));
        Assert.NotNull(f.Network.OnScreen);
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "failed")]
    public void A_rewarded_video_pays_out_only_when_closed_after_its_impression(bool impression, string outcome)
    {
        var f = AdFixture.Start();
        f.LoadAll();
        var calls = new List<string>();
        var video = f.Network.LatestRewardedVideo!;

        f.Ads.ShowRewardAd(() => calls.Add("success"), () => calls.Add("failed"));
        Assert.Equal("Reward Ad Loadedddd = True", f.Log[^1]);
        // A video on screen no longer counts as loaded, so it cannot be requested a second time.
        Assert.False(f.Ads.isRewardAdLoaded());
        var card = f.Host.Find("RewardedVideoAd")!;
        Assert.Equal("Video ends in 5", card.Transform.Find("AdCountdown")!.GameObject.GetComponent<TextLabel>()!.Text);
        // The video's close button is there from the start: closing early still counts once the impression is in.
        Assert.NotNull(f.Host.Find("AdClose"));
        if (impression)
        {
            // Two seconds take the countdown from 5 to 3 and bring in the impression, so the close
            // that follows pays out although the video has not ended.
            f.Host.RunFor(2);
            Assert.Equal(1, f.Count("RewardedVideo ad logged impression."));
            Assert.Equal("Video ends in 3", card.Transform.Find("AdCountdown")!.GameObject.GetComponent<TextLabel>()!.Text);
            f.Host.Click("AdClose");
        }
        else
        {
            // Closes through the network with no step since the show, so the impression has had no
            // chance to arrive. The step after it would reveal one that came late.
            f.Network.Close(video);
            f.Host.Step();
            Assert.Equal(0, f.Count("RewardedVideo ad logged impression."));
        }

        // Exactly one of the two callbacks runs, and only once.
        Assert.Equal(new[] { outcome }, calls);
        Assert.Equal(1, f.Count("Rewarded video ad did close."));
        var slot = f.Ads.rewardAdHandler!;
        Assert.Null(slot.rewardAdSuccessCallBack);
        Assert.Null(slot.rewardAdFailedCallBack);
        // Eligibility is cleared along with the callbacks; left set, it would let the next video
        // pay out without an impression.
        Assert.False(slot.eligibleForReward);
        Assert.Equal(HouseAdState.Disposed, video.State);
        Assert.Equal(2, f.Count("Loading Reward ADDDDDDDDDDD"));
        f.LoadAll();
        Assert.True(f.Ads.isRewardAdLoaded());
        // Rewarded videos leave the interstitial cap alone.
        Assert.Equal(0f, DelayHandler.lastAdShownTime);
    }

    [Fact]
    public void A_rewarded_video_counts_down_to_the_end_of_the_video()
    {
        var f = AdFixture.Start();
        f.LoadAll();
        f.Ads.ShowRewardAd(null, null);
        f.Host.RunFor(5);
        Assert.Equal("Thanks for watching!", f.Host.Find("AdCountdown")!.GetComponent<TextLabel>()!.Text);
        // The countdown's end changes the text but does not close the video; that still takes a
        // click.
        Assert.NotNull(f.Network.OnScreen);
    }

    [Fact]
    public void ShowRewardAd_with_nothing_ready_fails_at_once()
    {
        var f = AdFixture.Start(autoLoad: false);
        var failed = 0;
        f.Ads.ShowRewardAd(() => Assert.Fail("no reward without a video"), () => failed++);
        Assert.Equal(1, failed);
        Assert.Equal(new[] { "Reward Ad Loadedddd = False", "Reward Ad not loaded!" }, f.Log.TakeLast(2));
        Assert.Null(f.Network.OnScreen);
    }

    [Theory]
    [InlineData(AdKind.Banner, "Banner failed to load with error: No fill")]
    [InlineData(AdKind.Interstitial, "Interstitial ad failed to load with error: No fill")]
    [InlineData(AdKind.RewardedVideo, "RewardedVideo ad failed to load with error: No fill")]
    public void A_failed_load_is_logged_and_leaves_its_slot_empty_for_the_run(AdKind kind, string line)
    {
        var f = AdFixture.Start(autoLoad: false);
        var ad = kind switch
        {
            AdKind.Banner => f.Network.LatestBanner!,
            AdKind.Interstitial => f.Network.LatestInterstitial!,
            _ => f.Network.LatestRewardedVideo!,
        };
        f.Network.Fail(ad, "No fill");
        Assert.Equal(line, f.Log[^1]);
        // Gives a retry the chance to load during the next 30 s. The unchanged last line and the
        // same ad object show that none was made.
        f.Network.AutoLoad = true;
        f.Host.RunFor(30);
        Assert.Equal(line, f.Log[^1]);
        Assert.Same(ad, kind switch
        {
            AdKind.Banner => f.Network.LatestBanner,
            AdKind.Interstitial => f.Network.LatestInterstitial,
            _ => f.Network.LatestRewardedVideo,
        });
        var fallbacks = 0;
        f.Ads.ShowInterstitialAd(() => fallbacks++);
        f.Ads.ShowRewardAd(null, () => fallbacks++);
        // Both requests fall back whichever kind failed, because the loads left pending at the
        // start were not finished either.
        Assert.Equal(2, fallbacks);
    }

    [Theory]
    [InlineData(AdKind.Banner)]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.RewardedVideo)]
    public void An_empty_identifier_switches_off_only_its_own_slot(AdKind off)
    {
        var ids = new AdPlacements(
            off == AdKind.Banner ? "" : Ids.Banner,
            off == AdKind.Interstitial ? "" : Ids.Interstitial,
            off == AdKind.RewardedVideo ? "" : Ids.Reward);
        var f = AdFixture.Start(placements: ids);
        f.LoadAll();

        Assert.Equal(off != AdKind.Banner, f.Log.Contains("Banner loaded."));
        Assert.Equal(off != AdKind.Banner, f.Host.Find("AdBanner") != null);
        Assert.Equal(off != AdKind.Interstitial, f.Ads.isInterstitialAdLoaded());
        Assert.Equal(off != AdKind.RewardedVideo, f.Ads.isRewardAdLoaded());
        Assert.Equal(off != AdKind.RewardedVideo, f.Log.Contains("Loading Reward ADDDDDDDDDDD"));
        var slotIds = new[] { f.Ads.bannerAdHandler!.BANNER_AD_ID, f.Ads.interstitialAdHandler!.INTERSTITIAL_AD_ID, f.Ads.rewardAdHandler!.REWARD_AD_ID };
        // Indexes the array by the enum's number, so AdKind must keep the order banner,
        // interstitial, rewarded video. The slot switched off still holds the placeholder text.
        Assert.Equal("YOUR_PLACEMENT_ID", slotIds[(int)off]);
        Assert.Equal(2, slotIds.Count(id => id != "YOUR_PLACEMENT_ID"));
    }

    [Fact]
    public void Without_the_ads_platform_nothing_loads_and_every_request_falls_back_at_once()
    {
        var f = AdFixture.Start(new GameOptions { NoAds = true });
        f.Host.RunFor(5);
        // Not even the two usual set-up lines are written.
        Assert.Empty(f.Log);
        Assert.Null(f.Host.Find("AdBanner"));
        Assert.Null(f.Network.LatestInterstitial);

        var calls = new List<string>();
        f.Ads.ShowInterstitialAd(() => calls.Add("closed"));
        f.Ads.ShowRewardAd(() => calls.Add("success"), () => calls.Add("failed"));
        Assert.Equal(new[] { "closed", "failed" }, calls);
        // The log was empty before, so this is all that the two requests write: the same lines as
        // for ads that are not loaded.
        Assert.Equal(new[] { "Interstitial Ad not loaded!", "Reward Ad Loadedddd = False", "Reward Ad not loaded!" }, f.Log);
        Assert.Null(f.Network.OnScreen);
    }
}
