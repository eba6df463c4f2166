using System.Numerics;
using Ludo.Engine;

namespace Ludo.Services;

/// <summary>
/// A popup or panel of a screen: its object, shown while it is open, one of its screen's
/// <see cref="PopupStack"/>. The screens make one with a single builder call, which also says
/// what the Back key does over it. A popup opens as every popup of the game does: the popup
/// sound, and the popup punch as it shows.
/// </summary>
public sealed class Popup : Component
{
    public static readonly Vector3 Punch = new(0.2f, 0.2f, 0.2f);
    public const float PunchSeconds = 0.4f;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>Opens it with the popup sound and the punch; nothing while it is open already.</summary>
    public void Open()
    {
        if (GameObject.ActiveSelf) return;
        AudioManager.PlayEffect(SoundName.PopUpSound);
        GameObject.SetActive(true);
        PunchIn(GameObject);
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>The popup punch, which every popup opens with.</summary>
    public static void PunchIn(GameObject popup) => popup.App.Tweens.PunchScale(popup, Punch, PunchSeconds, 1, 1);
}
