using System.Collections;
using Ludo.Engine;
using Ludo.Monetisation;

namespace Ludo.Frontend;

/// <summary>
/// Opens the more-games popup a while after the home screen starts, on every visit. It never
/// opens over another popup or panel, nor under a full-window ad, nor while the player is busy
/// with the mouse or the keys (clicks aimed at those would land on its tiles): it waits until
/// none is shown, none has been and the player has done nothing for a moment. What the player
/// clicked or pressed before it was drawn, or too soon after to have aimed at it, passes it by
/// to what was under it; and then it steps back, to come again once things are quiet.
/// </summary>
public sealed class MoreGames : Component, IUpdatable
{
    internal GameObject moreGamesPopup = null!;
    internal float moreGamesDelay = 5;
    /// <summary>The screen's popups and panels, which the popup waits for.</summary>
    internal PopupStack popups = null!;

    /// <summary>How long the screen must have been free of other popups, and the player of the mouse and keys, before this one opens.</summary>
    internal const float QuietSeconds = 1.5f;

    /// <summary>How long after it is drawn a click or key is still taken for one meant for what lay under it: quicker than anyone sees a popup and aims at it.</summary>
    internal const float SeenAfter = 0.4f;

    double lastBusy = double.NegativeInfinity;
    long shownFrame = -1;
    double shownAt = double.NegativeInfinity;

    // The task is tied to this object, so it is dropped if the screen goes first. It opens the
    // popup after the frame's clicks have been handled, never under one of them.
    protected override void Start() => StartCoroutine(OpenWhenFree(moreGamesDelay));

    void IUpdatable.Update()
    {
        var input = App.Input;
        var acted = input.LastActivityFrame == App.FrameCount;
        if (Busy() || acted) lastBusy = App.Time;
        // Just shown, and the player clicked or pressed before it could have been seen: it was
        // meant for what lay under the popup, which the popup now leaves to them.
        var pressed = input.LastPressFrame == App.FrameCount;
        if (pressed && moreGamesPopup.ActiveSelf && (shownFrame == App.FrameCount - 1 || App.RealTime - shownAt < SeenAfter - TaskRunner.Epsilon))
        {
            moreGamesPopup.SetActive(false);
            StartCoroutine(OpenWhenFree(0));
        }
    }

    IEnumerator OpenWhenFree(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        yield return new WaitUntil(() => !Busy() && App.Time - lastBusy >= QuietSeconds - TaskRunner.Epsilon);
        ShowMoreGamesUI();
        shownFrame = App.FrameCount;
        // Drawn at the end of this frame: seen from then on.
        shownAt = App.RealTime;
        App.Input.Unseen(moreGamesPopup, SeenAfter);
    }

    bool Busy() => popups.AnyOpenBut(moreGamesPopup) || FbAdHandler.Instance is { FullWindowAdShown: true };

    public void ShowMoreGamesUI() => moreGamesPopup.SetActive(true);

    public void CloseMoreGamesUI() => moreGamesPopup.SetActive(false);
}
