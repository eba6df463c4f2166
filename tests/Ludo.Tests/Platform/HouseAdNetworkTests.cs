/*
 * Drives single ads of the house network directly, without the facade, by setting their callbacks
 * and then loading, showing and closing them by hand. Automatic loading is off, so each ad must go
 * through LoadAd and LoadNow before Show succeeds. The tests pin down which notifications come,
 * how often and in what order, and how stacked cards behave.
 */
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Platform;

public class HouseAdNetworkTests
{
    [Fact]
    public void Each_notification_comes_at_most_once_and_nothing_follows_a_close()
    {
        var f = AdFixture.Start(autoLoad: false);
        var ad = (HouseAd)f.Network.CreateRewardedVideo("1_2");
        var events = new List<string>();
        ad.Loaded = () => events.Add("loaded");
        ad.Failed = e => events.Add("failed " + e);
        ad.Impression = () => events.Add("impression");
        ad.Clicked = () => events.Add("clicked");
        ad.Closed = () => events.Add("closed");

        Assert.False(ad.Show());
        ad.LoadAd();
        f.Network.LoadNow(ad);
        f.Network.LoadNow(ad);
        // A failure after a successful load is ignored, as is the second load.
        f.Network.Fail(ad, "late");
        Assert.True(ad.Show());
        Assert.False(ad.Show());
        f.Host.Step();
        // The step has already brought the impression, so this one is a duplicate and must add
        // nothing.
        f.Network.LogImpression(ad);
        f.Network.Click(ad);
        f.Network.Click(ad);
        f.Network.Close(ad);
        f.Network.Close(ad);
        f.Network.LogImpression(ad);
        f.Host.Step();
        Assert.Equal(new[] { "loaded", "impression", "clicked", "closed" }, events);
    }

    [Fact]
    public void A_video_closed_before_it_was_drawn_never_logs_an_impression()
    {
        var f = AdFixture.Start(autoLoad: false);
        var ad = (HouseAd)f.Network.CreateInterstitial("1_3");
        var events = new List<string>();
        ad.Impression = () => events.Add("impression");
        ad.Closed = () => events.Add("closed");
        ad.LoadAd();
        f.Network.LoadNow(ad);
        ad.Show();
        f.Network.Close(ad);
        // A second of running time would bring out an impression still waiting for its first drawn
        // frame.
        f.Host.RunFor(1);
        Assert.Equal(new[] { "closed" }, events);
    }

    [Fact]
    public void Stacked_cards_each_block_what_lies_beneath_and_close_on_their_own()
    {
        var f = AdFixture.Start(autoLoad: false);
        var a = (HouseAd)f.Network.CreateInterstitial("1_4");
        var b = (HouseAd)f.Network.CreateRewardedVideo("1_5");
        foreach (var ad in new[] { a, b })
        {
            ad.LoadAd();
            f.Network.LoadNow(ad);
            ad.Show();
        }
        // The card shown last counts as the one on screen; once it closes, the one beneath takes
        // its place.
        Assert.Same(b, f.Network.OnScreen);
        // The top card's close button takes the click.
        f.Host.Click("AdClose");
        Assert.Equal(HouseAdState.Closed, b.State);
        Assert.Same(a, f.Network.OnScreen);
        Assert.Equal(HouseAdState.Showing, a.State);
    }
}
