using System.Numerics;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// Opens and closes the mode popup around the mode buttons' slide. After sliding out the
/// buttons go back to their resting places, so the next opening slides them in again.
/// </summary>
public sealed class ModePopup : Component
{
    public GameObject popup = null!;
    public TweenPopCat slide = null!;

    const float SlideSeconds = 0.5f;
    Vector3 compRest, localRest, onlineRest;
    bool closing;

    protected override void Awake()
    {
        compRest = slide.VsComp.Transform.Position;
        localRest = slide.VsLocal.Transform.Position;
        if (slide.VsOnline != null) onlineRest = slide.VsOnline.Transform.Position;
    }

    public void Open()
    {
        if (popup.ActiveSelf) return;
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
