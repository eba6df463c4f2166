using System.Numerics;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Widgets;

/// <summary>
/// A button that opens a popup with the popup punch. The results panel's "Rate" button uses it:
/// no game rule opens the rating popup, the screen does.
/// </summary>
public sealed class PopupOpener : Component
{
    public static readonly Vector3 Punch = new(0.2f, 0.2f, 0.2f);
    public const float PunchSeconds = 0.4f;

    public GameObject popup = null!;

    public void Open()
    {
        AudioManager.PlayEffect(SoundName.PopUpSound);
        popup.SetActive(true);
        App.Tweens.PunchScale(popup, Punch, PunchSeconds, 1, 1f);
    }
}
