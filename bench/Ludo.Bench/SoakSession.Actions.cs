/*
 * Chooses and carries out each step of the simulated player. Act first tries Purposeful, which
 * reads what is on screen (an ad, the curtain, the match, the home screen) and reports false when
 * it found nothing to click; RandomAction then takes over. Most actions only queue input or change
 * the surroundings, and it is the frames run by Wait that deliver them and check the invariants.
 * The plan and its flags carry the home screen's progress from one Act to the next. Every choice
 * draws from the session's one rng, so adding, dropping or reordering a draw changes all that
 * follows for a given seed.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Services;
using Ludo.Widgets;

namespace Ludo.Bench;

// What the monkey does: mostly what a player would do next on the screen shown (so that matches
// start, get played and end), otherwise anything at all; then it waits, for a frame, a while, or
// up to the very frame in which a tween, a timed task or an animation ends.
sealed partial class SoakSession
{
    /// <summary>What the next match from the home screen should be and how to get there.</summary>
    sealed record Plan(bool Comp, int Players, bool Quick, bool PickColour, bool EditName);

    Plan? plan;
    /// <summary>
    /// Which clicks of the current plan have already landed. They are reset with the plan, since a
    /// choice made for one match says nothing about the next.
    /// </summary>
    bool countChosen, colourPicked, edited, chipChosen;

    void NewPlan()
    {
        // The upper bound is exclusive: two to four players.
        plan = new Plan(Chance(0.5), rng.Next(2, 5), Chance(0.35), Chance(0.4), Chance(0.3));
        countChosen = colourPicked = edited = chipChosen = false;
    }

    void Act()
    {
        // With purpose at 0.9, about one action in ten skips Purposeful altogether; a purposeful
        // click whose target is missing also ends in a random action, so the session does not
        // stall on an unexpected screen.
        if (!(Chance(purpose) && Purposeful())) RandomAction();
        Wait();
    }

    // ---- anything at all ----

    void RandomAction()
    {
        // One draw is compared with rising thresholds, so each share is the gap between
        // neighbours: 0.72 to 0.77 gives Back 5%. With no targets, the first 55% falls through to
        // the random point.
        var r = rng.NextDouble();
        if (r < 0.55)
        {
            var targets = Targets();
            if (targets.Count > 0)
            {
                ClickObject(targets[rng.Next(targets.Count)], Chance(0.3));
                return;
            }
        }
        if (r < 0.72) ClickRandomPoint();
        else if (r < 0.77) Back();
        else if (r < 0.86) TypeSomething();
        else if (r < 0.89) { Note("Backspace"); App.Input.QueueBackspace(); }
        else if (r < 0.91) PressAKey();
        else if (r < 0.935) Resize();
        else if (r < 0.95) FlipNetwork();
        else if (r < 0.975) AdFault();
        else if (r < 0.99) DoubleClick();
        else Hitch();
    }

    static readonly Key[] AnyKeys = { Key.Enter, Key.Space, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.R, Key.D1, Key.D2, Key.D3, Key.D4, Key.D7, Key.F1 };

    void PressAKey()
    {
        var key = AnyKeys[rng.Next(AnyKeys.Length)];
        // The second draw is made only for Tab, as && stops early for the other keys.
        PressKey(key, key == Key.Tab && Chance(0.3));
    }

    void PressKey(Key key, bool shift = false)
    {
        Note(shift ? $"Shift+{key}" : $"{key}");
        App.Input.QueueKey(key, shift);
    }

    void FlipNetwork()
    {
        // Any reachable state goes to NotReachable, and the way back is always the local network.
        reach.Reachability = reach.Reachability == NetworkReachability.NotReachable
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
        Note($"the network is now {reach.Reachability}");
    }

    void AdFault()
    {
        // Only an ad still loading can be failed or answered; the pattern also skips a slot that
        // holds no ad yet.
        var loading = new List<HouseAd>();
        foreach (var ad in new[] { network.LatestBanner, network.LatestInterstitial, network.LatestRewardedVideo })
            if (ad is { State: HouseAdState.Loading }) loading.Add(ad);
        if (loading.Count == 0)
        {
            Note("the ad network has nothing loading");
            return;
        }
        var which = loading[rng.Next(loading.Count)];
        if (Chance(0.5))
        {
            Note($"the ad network fails {which}");
            network.Fail(which, "No fill");
        }
        else
        {
            Note($"the ad network answers {which} now");
            network.LoadNow(which);
        }
    }

    // Two clicks on one spot handled in the same frame.
    void DoubleClick()
    {
        var targets = Targets();
        if (targets.Count == 0)
        {
            ClickRandomPoint();
            return;
        }
        var go = targets[rng.Next(targets.Count)];
        // No frame runs between the two, and without jitter both aim at the same point. Only the
        // first can raise an expectation in the invariants, which ignore a click queued behind
        // other input.
        ClickObject(go, false);
        ClickObject(go, false);
    }

    // A frame as long as the desktop ever lets one be (a stalled window).
    void Hitch()
    {
        var seconds = 0.05 + 0.05 * rng.NextDouble();
        Note($"one long frame of {seconds:F3} s");
        // The length is put back in a finally because Frame throws when an invariant breaks, and
        // later waits reckon with host.FrameSeconds.
        host.FrameSeconds = seconds;
        try { Frame(); }
        finally { host.FrameSeconds = normalFrame; }
    }

    // ---- what a player would do next ----

    bool Purposeful()
    {
        // An ad comes before the curtain, and both before the scene, because what lies beneath
        // them is not what the player would act on.
        if (network.OnScreen is { } ad) return OnAd(ad);
        if (TransitionManager.instance?.GameObject.GetComponent<TransitionCurtain>() is { Alpha: > 0 }) return Idle("wait for the transition");
        return App.ActiveScene.BuildIndex == LudoGame.MatchScene ? InMatch() : AtHome();
    }

    /// <summary>
    /// Returns true so that waiting counts as the action taken and Act adds no random one.
    /// </summary>
    bool Idle(string why)
    {
        Note(why);
        return true;
    }

    bool OnAd(HouseAd ad)
    {
        var card = ad.View?.GetComponent<HouseAdCard>();
        if (card != null && card.CloseButton.ActiveInHierarchy && Chance(0.75))
        {
            ClickObject(card.CloseButton, Chance(0.3));
            return true;
        }
        if (Chance(0.05) && ClickNamed("AdPlay")) return true;
        return Idle($"watch the {ad.Kind}");
    }

    bool InMatch()
    {
        var m = invariants.Match;
        if (m == null || !m.Vars.IsAlive) return Idle("wait for the match");
        var gv = m.Vars;
        // The popups are tested before the board, and the first one up decides. NotNowBtn is
        // listed twice to double its odds, to 2 in 8.
        if (gv.rateUs.ActiveInHierarchy)
            return ClickNamed(Pick("Star1", "Star2", "Star3", "Star4", "Star5", "NotNowBtn", "RateNowBtn", "NotNowBtn"));
        if (gv.quitPopup.ActiveInHierarchy) return ClickNamed(Chance(player ? 0.97 : 0.9) ? "NoBtn" : "YesBtn");
        if (gv.victory.ActiveInHierarchy)
        {
            var r = rng.NextDouble();
            if (r < 0.1) { Back(); return true; }
            return ClickNamed(r < 0.55 ? "ReplayBtn" : r < 0.9 ? "MenuBtn" : "RateUsBtn");
        }
        if (gv.RewardPanel.ActiveSelf)
        {
            if (gv.RewardGetSix.ActiveSelf && Chance(0.6)) return ClickNamed("WatchBtn");
            if (Chance(0.8)) return ClickNamed("RewardCloseBtn");
            Back();
            return true;
        }

        var seats = m.Seats;
        var turn = gv.currTurn;
        // In a local match every turn is a person's; against the computer only the turn of
        // playerColor is.
        if (!ObjectListenerHs.isComp || seats.playerColor == turn)
        {
            if (m.DiceArea.ClickEnabled && !m.Dice.RollUnderWay)
            {
                if (Chance(0.1) && gv.RewardAdsBtn.ActiveInHierarchy && gv.RewardAdsBtn.GetComponent<Button>() is { Interactable: true })
                    return ClickNamed("RewardAdsBtn");
                // A key press does not pass through ClickQueued, so only the click makes the
                // invariants demand that a roll starts.
                if (Chance(0.3)) PressKey(Pick(Key.Space, Key.Enter, Key.R));
                else ClickObject(m.Dice.GameObject, Chance(0.3));
                return true;
            }
            var tokens = new List<GameObject>();
            foreach (var t in gv.GetCurrPlayerArr(turn))
                if (t.GameObj.GetComponent<Clickable>() is { ClickEnabled: true }) tokens.Add(t.GameObj);
            if (tokens.Count > 0)
            {
                var token = tokens[rng.Next(tokens.Count)];
                if (Chance(0.25)) PressKey(KeyPress.OfDigit(Ludo.MatchUI.MatchKeys.NumberOf(token)));
                else if (Chance(0.1)) PressKey(Pick(Key.Right, Key.Left, Key.Tab, Key.Enter));
                else ClickObject(token, Chance(0.3));
                return true;
            }
        }
        else if (Chance(0.15) && App.Tasks.NextResumeTime is var due && due - App.Time < 2)
        {
            // An impatient person taps the computer's dice in the very frame its own roll falls due.
            var offset = rng.Next(-1, 2);
            Note($"wait for {turn}'s own roll (due {due:F3} s), then tap its dice {(offset < 0 ? "a frame early" : offset == 0 ? "in that frame" : "a frame late")}");
            // Stops one frame short of the target, so the click queued next is handled in the
            // frame the note names. At 60 frames a second and due at 5.000, an offset of -1 aims
            // at 4.983.
            StepUntilBefore(due + offset * host.FrameSeconds);
            ClickObject(m.Dice.GameObject, false);
            return true;
        }
        if (Chance(0.01))
        {
            if (Chance(0.5)) Back();
            else ClickNamed("backBtn");
            return true;
        }
        return Idle("wait for the play");
    }

    bool Shown(string name) => App.Find(name) != null;

    bool AtHome()
    {
        if (plan == null) NewPlan();
        var p = plan!;
        if (Shown("QuitPopup")) return ClickNamed(Chance(0.97) ? "QuitNo" : "QuitYes");
        if (Shown("PhotoSelectionPopUpPanel"))
        {
            var r = rng.NextDouble();
            if (r < 0.35) TypeSomething();
            else if (r < 0.55) ClickNamed("Avatar_" + rng.Next(1, 23));
            else if (r < 0.85) ClickNamed("SaveBtn");
            else if (r < 0.92) { Note("Enter"); App.Input.QueueEnter(); }
            else ClickNamed("EditorCloseBtn");
            return true;
        }
        if (Shown("GameSelectionPopUp_panel"))
        {
            // The flag takes the click's own result: if the button is not there it stays false,
            // Act does something random, and the same step is tried again later.
            if (!countChosen) return countChosen = ClickNamed("NoOfPlayer_" + p.Players);
            if (p.PickColour && !colourPicked) return colourPicked = ClickNamed("Color_" + Pick("red", "green", "yellow", "blue"));
            if (p.EditName && !edited) return edited = ClickNamed("Card" + rng.Next(1, p.Players + 1));
            // The result is saved first because the next match's plan is drawn whether or not the
            // button was found.
            var played = ClickNamed("SetupPlayBtn");
            NewPlan();
            return played;
        }
        if (Shown("ModePopup"))
        {
            // Setup picks are forgotten here, so a setup abandoned halfway is clicked through
            // afresh. chipChosen stays, as only quick play reads it.
            countChosen = colourPicked = edited = false;
            return ClickNamed(p.Comp ? "VsComputer" : "VsLocalMultiPlayer");
        }
        if (Shown("SettingPanel")) return ClickNamed(Pick("MusicBtn", "SfxBtn", "SettingsCloseBtn", "SettingsCloseBtn"));
        if (Shown("MoreAppsPopup")) return ClickNamed(Pick("MoreAppsCloseBtn", "MoreAppsLaterBtn"));
        if (Chance(0.05)) return ClickNamed(Pick("SettingsBtn", "MoreAppsBtn", "RateBtn"));
        // A kept match is mostly gone on with; otherwise a new match gives it up.
        if (Shown("ResumeCard") && Chance(0.85)) return ClickNamed("ResumeCard", jitter: Chance(0.3));
        if (p.Quick)
        {
            // Quick play takes two calls: the chip first, such as Comp_3 for three players against
            // the computer, then the play button.
            if (!chipChosen) return chipChosen = ClickNamed((p.Comp ? "Comp_" : "local_") + p.Players);
            var played = ClickNamed("QuickPlayBtn");
            NewPlan();
            return played;
        }
        return ClickNamed("StartBtn");
    }

    // ---- waiting ----

    void Wait()
    {
        // A player who wants to get on waits less.
        var r = rng.NextDouble();
        double[] odds = player ? PlayerWaits : ToddlerWaits;
        if (r < odds[0]) StepFrames(1);
        else if (r < odds[1]) { var n = rng.Next(2, 30); Also($"wait {n} frames"); StepFrames(n); }
        else if (r < odds[2]) { var s = 0.5 + 2.5 * rng.NextDouble(); Also($"wait {s:F2} s"); WaitSeconds(s); }
        else if (r < odds[3]) { var s = 3 + 12 * rng.NextDouble(); Also($"wait {s:F2} s"); WaitSeconds(s); }
        else EdgeWait();
    }

    // Cumulative odds of a wait of one frame, a few frames, a few seconds, many seconds; the rest wait for an edge.
    static readonly double[] PlayerWaits = { 0.5, 0.8, 0.88, 0.9 };
    /// <summary>
    /// This gives 30% one frame, 25% up to 29 frames, 20% up to 3 s, 7% up to 15 s and 18% an edge.
    /// </summary>
    static readonly double[] ToddlerWaits = { 0.3, 0.55, 0.75, 0.82 };

    /// <summary>
    /// Extends the last recorded action instead of adding one. There is always an entry, since
    /// Launch notes each run as it starts.
    /// </summary>
    void Also(string what) => actions[^1] += ", then " + what;

    // Up to the frame in which the next tween, timed task or animation ends, or one frame to either side of it.
    void EdgeWait()
    {
        var kind = rng.Next(4);
        var due = kind switch
        {
            0 => App.Tweens.NextEndTime,
            1 => App.Tasks.NextResumeTime,
            2 => NextAnimationEnd(),
            _ => Math.Min(App.Tweens.NextEndTime, Math.Min(App.Tasks.NextResumeTime, NextAnimationEnd())),
        };
        var what = kind switch { 0 => "tween", 1 => "timed task", 2 => "animation", _ => "timed event" };
        // Infinity means nothing is pending; stepping towards it would run on to StepUntilBefore's
        // limit of 30 game seconds.
        if (double.IsPositiveInfinity(due))
        {
            Also($"no {what} pending: wait a frame");
            StepFrames(1);
            return;
        }
        var offset = rng.Next(-1, 2);
        Also($"wait for the next {what} (due {due:F3} s), {(offset < 0 ? "a frame early" : offset == 0 ? "to act in its frame" : "to act the frame after")}");
        // With offset 0 the next frame is the first to reach the due time, so what the next Act
        // queues is handled in it; with 1 the event's frame has already run.
        StepUntilBefore(due + offset * host.FrameSeconds);
    }

    double NextAnimationEnd()
    {
        // Stays infinite when no animator is partway through a state that ends, which lets
        // Math.Min pass over it. Otherwise the end is the state's start plus its length: at 12.0
        // s, 0.3 s into a 0.5 s state, 12.2.
        var next = double.PositiveInfinity;
        foreach (var a in App.FindObjectsOfType<Animator>())
            if (a.Enabled && a.Current is { Duration: > 0, Loop: false } s && a.StateTime < s.Duration)
                next = Math.Min(next, App.Time - a.StateTime + s.Duration);
        return next;
    }
}
