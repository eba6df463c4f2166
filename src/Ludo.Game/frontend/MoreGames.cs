using System.Collections;
using Ludo.Engine;
using Ludo.Monetisation;

namespace Ludo.Frontend;

/// <summary>
/// Opens the more-games popup a while after the home screen starts, on every visit. It never
/// opens over another popup or panel, nor under a full-window ad (clicks aimed at either would
/// land on its tiles): it waits until none is shown and none has been for a moment, so a click
/// made as one closes still goes where it was aimed.
/// </summary>
public sealed class MoreGames : Component, IUpdatable
{
    internal GameObject moreGamesPopup = null!;
    internal float moreGamesDelay = 5;
    /// <summary>The screen's popups and panels, which the popup waits for.</summary>
    internal PopupStack popups = null!;

    /// <summary>How long the screen must have been free of other popups before this one opens.</summary>
    internal const float QuietSeconds = 0.5f;

    double lastBusy = double.NegativeInfinity;

    // The task is tied to this object, so it is dropped if the screen goes first. It opens the
    // popup after the frame's clicks have been handled, never under one of them.
    protected override void Start() => StartCoroutine(OpenWhenFree());

    void IUpdatable.Update()
    {
        if (Busy()) lastBusy = App.Time;
    }

    IEnumerator OpenWhenFree()
    {
        yield return new WaitForSeconds(moreGamesDelay);
        yield return new WaitUntil(() => !Busy() && App.Time - lastBusy >= QuietSeconds - TaskRunner.Epsilon);
        ShowMoreGamesUI();
    }

    bool Busy() => popups.AnyOpenBut(moreGamesPopup) || FbAdHandler.Instance is { FullWindowAdShown: true };

    public void ShowMoreGamesUI() => moreGamesPopup.SetActive(true);

    public void CloseMoreGamesUI() => moreGamesPopup.SetActive(false);
}
