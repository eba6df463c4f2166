using System.Numerics;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// Opens and closes the mode popup around the mode buttons' slide. After sliding out the
/// buttons go back to their resting places, so the next opening slides them in again. While the
/// panel a mode opens is up, the mode popup steps out of sight (a landscape window shrinks that
/// panel, and the popup would show round it), and comes back as it was when the panel closes.
/// </summary>
public sealed class ModePopup : Component, IUpdatable
{
    public GameObject popup = null!;
    public TweenPopCat slide = null!;
    /// <summary>The panel a mode button opens over the popup.</summary>
    public GameObject? coveredBy;
    bool hiddenUnder;

    const float SlideSeconds = 0.5f;
    Vector3 compRest, localRest, onlineRest;
    bool closing;

    protected override void Awake()
    {
        compRest = slide.VsComp.Transform.Position;
        localRest = slide.VsLocal.Transform.Position;
        if (slide.VsOnline != null) onlineRest = slide.VsOnline.Transform.Position;
    }

    void IUpdatable.Update()
    {
        if (coveredBy == null) return;
        var covered = coveredBy.ActiveInHierarchy;
        if (covered && popup.ActiveSelf)
        {
            popup.SetActive(false);
            hiddenUnder = true;
        }
        else if (!covered && hiddenUnder)
        {
            hiddenUnder = false;
            popup.SetActive(true);
        }
    }

    public void Open()
    {
        if (popup.ActiveSelf) return;
        // The focus ring starts on the mode of the home screen's choice.
        var local = App.Prefs.GetString(PrefKeys.SelectedCat).StartsWith("Local", StringComparison.Ordinal);
        if (slide.VsComp.GetComponent<Button>() is { } comp) comp.DefaultFocus = !local;
        if (slide.VsLocal.GetComponent<Button>() is { } loc) loc.DefaultFocus = local;
        AudioManager.PlayEffect(SoundName.PopUpSound);
        popup.SetActive(true);
        slide.Cat_SetPosition(true);
    }

    public void Close()
    {
        if (closing || !popup.ActiveSelf) return;
        closing = true;
        AudioManager.PlayEffect(SoundName.ClickSound);
        slide.Cat_SetPosition(false);
        Invoke(Hide, SlideSeconds);
    }

    void Hide()
    {
        popup.SetActive(false);
        // The slide may still have its last step to run this frame.
        App.Tweens.KillAll(slide.VsComp);
        App.Tweens.KillAll(slide.VsLocal);
        slide.VsComp.Transform.Position = compRest;
        slide.VsLocal.Transform.Position = localRest;
        if (slide.VsOnline != null)
        {
            App.Tweens.KillAll(slide.VsOnline);
            slide.VsOnline.Transform.Position = onlineRest;
        }
        closing = false;
    }
}
