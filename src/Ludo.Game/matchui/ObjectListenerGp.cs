using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Monetisation;
using Ludo.Online;
using Ludo.Platform;
using Ludo.Services;

namespace Ludo.MatchUI;

/// <summary>The match screen's controls besides the dice: Back key, quit popup, token taps, rating, replay, main menu.</summary>
public sealed class ObjectListenerGp : Component, IUpdatable
{
    public int StarCount { get; set; }

    /// <summary>Told when the player leaves the match through the quit popup.</summary>
    public Action? matchLeft;

    /// <summary>The screen's popups and panels, which the Back key goes to first.</summary>
    internal PopupStack popups = null!;

    static GameVariables Vars => GameVariables.instance!;

    // The online room this match is played in; none in a match of this computer's own.
    OnlineSession? Online => ObjectListenerHs.instance is { Online: true } ? OnlineSession.Of(App) : null;

    // Leaving the results of an online match: no to the rematch, and out of the room.
    void NoRematch()
    {
        if (Online is not { } room) return;
        room.Rematch(false);
        room.Leave();
    }

    void IUpdatable.Update()
    {
        if (App.Input.BackPressed) OnBackKey();
    }

    // Every press clicks; the popup on top takes it, and with none open it offers to leave.
    void OnBackKey()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        if (!popups.Back()) OpenQuitPopup(Vars);
    }

    /// <summary>Back over the quit popup: it closes as its "No" does, and the results wait in the hidden overlay.</summary>
    internal void CloseQuitPopupOnBack()
    {
        var v = Vars;
        v.quitPopup.SetActive(false);
        v.gameOver.SetActive(false);
        v.victory.SetActive(true);
    }

    /// <summary>Back over the results: to the home screen, asking for an interstitial on the way.</summary>
    internal void LeaveResultsOnBack()
    {
        NoRematch();
        TransitionManager.instance?.LoadNextScene(LudoGame.HomeScene);
        ShowInterstitial();
    }

    void OpenQuitPopup(GameVariables v)
    {
        v.gameOver.SetActive(true);
        v.victory.SetActive(false);
        v.quitPopup.SetActive(true);
        v.rateUs.SetActive(false);
        Popup.PunchIn(v.quitPopup);
    }

    public void BackBtnClick()
    {
        var v = Vars;
        if (v.gameOver.ActiveSelf) return;
        AudioManager.PlayEffect(SoundName.PopUpSound);
        OpenQuitPopup(v);
    }

    public void OnYesClick()
    {
        var v = Vars;
        AudioManager.PlayEffect(SoundName.ClickSound);
        v.victory.SetActive(true);
        v.quitPopup.SetActive(false);
        v.gameOver.SetActive(false);
        matchLeft?.Invoke();
        DiceListener.instance?.Abandon();
        // Out of an online room too: the others play on (or, in a room hosted here, it ends).
        if (Online is { } left) left.Leave();
        v.ResetVariables();
        TransitionManager.instance?.LoadNextScene(LudoGame.HomeScene);
        ShowInterstitial();
    }

    public void OnNoClick()
    {
        var v = Vars;
        AudioManager.PlayEffect(SoundName.ClickSound);
        v.victory.SetActive(true);
        v.quitPopup.SetActive(false);
        v.gameOver.SetActive(false);
    }

    public void OnPlayerClick(GameObject gameObj)
    {
        var v = Vars;
        if (v.gameOver.ActiveSelf) return;
        AudioManager.PlayEffect(SoundName.ClickSound);
        var tokens = v.playerArr;
        for (var i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].GameObj != gameObj) continue;
            var controller = GameController.instance;
            if (controller == null) return;
            controller.Choose(tokens[i]);
            return;
        }
    }

    public void OnStarClick(int number)
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        StarCount = number;
        Vars.starAnim?.SetInteger("Star", number);
    }

    public void RateUOrNot(bool isTrue)
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        Vars.rateUs.SetActive(false);
        if (!isTrue) return;
        App.Prefs.SetString(PrefKeys.IsRate, "true");
        PlatformServices.Urls.Open(PlatformServices.Info.StoreAddress);
    }

    public void ReplayBtnClick()
    {
        var v = Vars;
        if (v.rateUs.ActiveSelf) return;
        AudioManager.PlayEffect(SoundName.ClickSound);
        if (Online is { } room)
        {
            // Online, Replay asks everyone in the room; the new match comes when the room starts it.
            room.Rematch(true);
            return;
        }
        v.backBtn.SetActive(true);

        // The same line-up plays again: the first colour moves first, and everyone keeps their
        // colour, so the person keeps their name and photo (and a demo stays the computer's).
        var seats = ObjectListenerHs.instance!;
        seats.color = new string[seats.resetColor.Length];
        Array.Copy(seats.resetColor, seats.color, seats.resetColor.Length);
        v.currTurn = seats.color[0];

        App.LoadScene(LudoGame.MatchSceneName);
        TransitionManager.instance?.LoadNextScene(LudoGame.MatchScene);
        ShowInterstitial();
    }

    public void MainMenuBtnClick()
    {
        var v = Vars;
        if (v.rateUs.ActiveSelf) return;
        AudioManager.PlayEffect(SoundName.ClickSound);
        NoRematch();
        TransitionManager.instance?.LoadNextScene(LudoGame.HomeScene);
        ShowInterstitial();
    }

    // Asked after the scene change has been requested; whether one shows is the ad slot's affair.
    static void ShowInterstitial() => FbAdHandler.Instance?.ShowInterstitialAd(null);
}
