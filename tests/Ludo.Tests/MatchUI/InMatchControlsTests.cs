/*
 * Plays a real match headlessly and checks what its controls do: the Back key, the back button,
 * token taps, the rating popup, Replay and the main menu. Each test starts its own match with
 * RealMatch.Start, acts on it, then compares the names in Shown(), the sound counts, the ad on
 * screen and the active scene. During play Shown() reads "victory" without "gameOver", because the
 * results panel stays active inside the hidden overlay. Back and Click act as a player would,
 * while direct calls on Controls skip the hit test and so reach the handlers' own guards.
 */
using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.MatchUI;

public class InMatchControlsTests
{
    [Fact]
    public void Back_twice_during_play_opens_the_quit_popup_with_a_punch_then_closes_it_leaving_the_results_inside()
    {
        var ui = RealMatch.Start();
        Assert.Equal("victory", ui.Shown());

        ui.Back();
        // Opening the quit popup switches the results panel off inside the overlay; closing it
        // must switch the panel back on, or the results would later come up empty.
        Assert.Equal("gameOver quitPopup", ui.Shown());
        ui.Host.RunFor(0.1);
        // The punch is caught in mid-animation at 0.1 s; by 0.5 s the scale must be exactly one
        // again.
        Assert.NotEqual(Vector3.One, ui.Vars.quitPopup.Transform.LocalScale);
        ui.Host.RunFor(0.4);
        Assert.Equal(Vector3.One, ui.Vars.quitPopup.Transform.LocalScale);

        ui.Back();
        Assert.Equal("victory", ui.Shown());
        Assert.Null(ui.Network.OnScreen);
        Assert.Equal(LudoGame.MatchScene, ui.Host.App.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Back_on_the_results_leaves_for_home_and_asks_for_an_interstitial()
    {
        var ui = RealMatch.Start();
        ui.ShowResults();
        ui.Back();
        Assert.Equal(AdKind.Interstitial, ui.Network.OnScreen?.Kind);
        // The ad is requested first and the results stay up beneath it; the scene changes only
        // after the ad closes.
        Assert.Equal("gameOver victory", ui.Shown());
    }

    [Fact]
    public void Back_on_the_rating_popup_only_closes_it()
    {
        var ui = RealMatch.Start();
        ui.ShowResults();
        ui.Click("RateUsBtn");
        Assert.Equal("gameOver victory rateUs", ui.Shown());
        ui.Back();
        Assert.Equal("gameOver victory", ui.Shown());
        Assert.Null(ui.Network.OnScreen);
    }

    [Fact]
    public void Back_on_the_reward_panel_only_hides_the_panel()
    {
        var ui = RealMatch.Start();
        ui.Click(ui.Vars.RewardAdsBtn);
        // The reward panel opens without the gameOver overlay, so Back has to recognise it
        // separately from the popups.
        Assert.Equal("victory RewardPanel", ui.Shown());
        ui.Back();
        Assert.Equal("victory", ui.Shown());
    }

    [Fact]
    public void Every_Back_press_plays_the_click_sound_even_one_that_changes_nothing()
    {
        var ui = RealMatch.Start();
        ui.Back();
        ui.Back();
        ui.Click(ui.Vars.RewardAdsBtn);
        ui.Back();
        ui.ShowResults();
        ui.Click("RateUsBtn");
        ui.Back();
        // Four Back presses make four clicks: quit popup opened, quit popup closed, reward panel
        // hidden, rating popup closed. The presses on RewardAdsBtn and RateUsBtn add nothing to
        // this count.
        Assert.Equal(4, ui.Clicks);
    }

    [Fact]
    public void The_back_button_opens_the_quit_popup_and_does_nothing_while_the_overlay_is_up()
    {
        var ui = RealMatch.Start();
        ui.Click(ui.Vars.backBtn);
        Assert.Equal("gameOver quitPopup", ui.Shown());

        ui.Click("NoBtn");
        ui.ShowResults();
        // Click returns the object that took the press: here the overlay, which covers the back
        // button.
        var taken = ui.Click(ui.Vars.backBtn);
        Assert.Equal("gameOver", taken?.Name);
        // Even a call that gets past the veil is ignored.
        ui.Controls.BackBtnClick();
        Assert.Equal("gameOver victory", ui.Shown());
    }

    [Fact]
    public void The_back_button_pops_the_quit_popup_up_with_its_sound_and_stays_silent_under_the_overlay()
    {
        var ui = RealMatch.Start();
        ui.Click(ui.Vars.backBtn);
        Assert.Equal((1, 0), (ui.PopUps, ui.Clicks));
        // The quit popup is already open, so this direct call must add neither a second pop-up
        // sound nor a click.
        ui.Controls.BackBtnClick();
        Assert.Equal((1, 0), (ui.PopUps, ui.Clicks));
    }

    [Fact]
    public void A_second_click_in_the_stalled_frame_that_opened_the_quit_popup_never_says_yes()
    {
        var ui = RealMatch.Start();
        var app = ui.Host.App;
        var back = ui.Vars.backBtn.Transform.Position;
        // YesBtn's position is read while its popup is still closed, so both clicks can be queued
        // before the frame that opens it.
        var yes = ui.Vars.quitPopup.Transform.Find("YesBtn")!.Position;
        app.Input.QueueClick(app.WorldToScreen(new Vector2(back.X, back.Y)));
        app.Input.QueueClick(app.WorldToScreen(new Vector2(yes.X, yes.Y)));
        // One step takes both queued clicks; the second lands where YesBtn has only just appeared
        // and must not count as an answer.
        ui.Host.Step();
        ui.Host.RunFor(1);
        Assert.Equal("gameOver quitPopup", ui.Shown());
        Assert.Equal(LudoGame.MatchScene, app.ActiveScene.BuildIndex);
        Assert.Null(ui.Network.OnScreen);
    }

    [Fact]
    public void No_keeps_the_match_going_and_yes_leaves_it_with_an_interstitial()
    {
        var ui = RealMatch.Start();
        ui.Click(ui.Vars.backBtn);
        ui.Click("NoBtn");
        Assert.Equal("victory", ui.Shown());
        // Sixteen is four tokens for each of four colours: No leaves the token list whole.
        Assert.Equal(16, ui.Vars.playerArr.Count);
        Assert.Null(ui.Network.OnScreen);

        ui.Click(ui.Vars.backBtn);
        ui.Click("YesBtn");
        Assert.Equal("victory", ui.Shown());
        // Yes empties the shared token list and the yellow path at once, before the ad closes, yet
        // Red's own list keeps its four tokens.
        Assert.Empty(ui.Vars.playerArr);
        Assert.Empty(ui.Vars.yellowPathArr);
        Assert.Equal(4, ui.Vars.redPlayerArr.Count);
        Assert.Equal(AdKind.Interstitial, ui.Network.OnScreen?.Kind);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("back on the results")]
    [InlineData("main menu")]
    public void Every_way_out_goes_home_through_the_curtain(string way)
    {
        var ui = RealMatch.Start();
        switch (way)
        {
            case "yes":
                ui.Click(ui.Vars.backBtn);
                ui.Click("YesBtn");
                break;
            case "back on the results":
                ui.ShowResults();
                ui.Back();
                break;
            default:
                ui.ShowResults();
                ui.Click("MenuBtn");
                break;
        }
        // The interstitial asked for on the way covers the game, which waits under it.
        Assert.Equal(AdKind.Interstitial, ui.Network.OnScreen?.Kind);
        // Five seconds under the open ad must not change the scene; only closing it lets the trip
        // home go on.
        ui.Host.RunFor(5);
        Assert.Equal(LudoGame.MatchScene, ui.Host.App.ActiveScene.BuildIndex);
        ui.CloseAd();
        Assert.True(ui.Host.RunUntil(() => ui.Host.App.ActiveScene.BuildIndex == LudoGame.HomeScene, 5));
        Assert.NotNull(ui.Host.Find("QuickPlayBtn"));
    }

    [Fact]
    public void A_token_tap_moves_that_token_unless_the_overlay_is_up()
    {
        var ui = RealMatch.Start();
        var token = ui.Host.Find("RedP3")!;
        // No roll is made here: the token is made clickable and diceNo set by hand, so only the
        // overlay decides whether the tap counts.
        token.GetComponent<Clickable>()!.ClickEnabled = true;
        DiceListener.instance!.diceNo = 6;

        ui.Click(ui.Vars.backBtn);
        Assert.Equal("gameOver", ui.Click(token)?.Name);
        // This call skips the hit test, so currPlayer staying null shows that the handler checks
        // the overlay itself.
        ui.Controls.OnPlayerClick(token);
        Assert.Null(GameController.instance!.currPlayer);

        ui.Click("NoBtn");
        Assert.Same(token, ui.Click(token));
        Assert.Same(ui.Vars.playerArr.Single(p => p.GameObj == token), GameController.instance.currPlayer);
    }

    [Fact]
    public void A_token_tap_clicks_and_one_under_the_overlay_is_silent()
    {
        var ui = RealMatch.Start();
        var token = ui.Host.Find("RedP3")!;
        // The click sound comes even for an object that is not a token, here the dice.
        ui.Controls.OnPlayerClick(ui.Host.Find("Dice")!);
        Assert.Equal(1, ui.Clicks);
        // Activating the overlay alone, with no popup opened, is enough to silence the tap.
        ui.Vars.gameOver.SetActive(true);
        ui.Controls.OnPlayerClick(token);
        Assert.Equal(1, ui.Clicks);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(3, false)]
    public void Rating_writes_isRate_and_opens_the_store_page_whatever_the_stars(int stars, bool rate)
    {
        var ui = RealMatch.Start();
        ui.ShowResults();
        ui.Click("RateUsBtn");
        ui.Click("Star" + stars);
        Assert.Equal(stars, ui.Controls.StarCount);
        Assert.Equal(stars, ui.Vars.starAnim.GetInteger("Star"));

        ui.Click(rate ? "RateNowBtn" : "NotNowBtn");
        Assert.Equal("gameOver victory", ui.Shown());
        Assert.Equal(rate ? "true" : "", ui.Host.Prefs.GetString("isRate"));
        var opened = ((RecordingUrlOpener)ui.Host.App.Service<IUrlOpener>()).Opened;
        Assert.Equal(rate ? new[] { "market://details?id=com.studio.ludo" } : Array.Empty<string>(), opened);
    }

    [Fact]
    public void Stars_rate_replay_and_main_menu_click_but_not_while_the_rating_popup_is_open()
    {
        var ui = RealMatch.Start();
        ui.ShowResults();
        ui.Click("RateUsBtn");
        ui.Controls.ReplayBtnClick();
        ui.Controls.MainMenuBtnClick();
        // Zero covers the press on RateUsBtn too, which makes no click sound.
        Assert.Equal(0, ui.Clicks);
        ui.Click("Star2");
        ui.Click("NotNowBtn");
        ui.Click("MenuBtn");
        // Three clicks: the star, NotNowBtn, and MenuBtn, which works again once the popup has
        // closed.
        Assert.Equal(3, ui.Clicks);
    }

    [Fact]
    public void Replay_and_main_menu_are_ignored_while_the_rating_popup_is_open()
    {
        var ui = RealMatch.Start();
        ui.ShowResults();
        ui.Click("RateUsBtn");
        ui.Controls.ReplayBtnClick();
        ui.Controls.MainMenuBtnClick();
        ui.Host.Step();
        Assert.Null(ui.Network.OnScreen);
        // The back button is hidden on the results and shown in a fresh match, so finding it still
        // hidden after a step means Replay loaded nothing.
        Assert.False(ui.Vars.backBtn.ActiveSelf);
        Assert.Equal("gameOver victory rateUs", ui.Shown());
    }
}
