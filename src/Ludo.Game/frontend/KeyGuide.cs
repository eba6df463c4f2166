using System.Numerics;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// The home screen's short guide to the keys: opened by its "?" button or F1, closed by its own
/// buttons, F1 again or the Back key. The "?" button shows in a landscape window, and in a
/// portrait one once the player has used the keys (the portrait screen is otherwise as it was).
/// </summary>
public sealed class KeyGuide : Component, IUpdatable
{
    static readonly Vector3 PopupPunch = new(0.2f, 0.2f, 0.2f);

    public GameObject popup = null!;
    public GameObject button = null!;

    protected override void Start()
    {
        popup.SetActive(false);
        ShowButton();
    }

    void IUpdatable.Update()
    {
        ShowButton();
        if (!App.Input.KeyPressed(Key.F1)) return;
        if (popup.ActiveSelf) Close();
        else Open();
    }

    void ShowButton()
    {
        var wanted = App.ScreenWidth > App.ScreenHeight || App.Focus.Used;
        if (button.ActiveSelf != wanted) button.SetActive(wanted);
    }

    public void Open()
    {
        if (popup.ActiveSelf) return;
        AudioManager.PlayEffect(SoundName.PopUpSound);
        popup.SetActive(true);
        App.Tweens.PunchScale(popup, PopupPunch, 0.4f, 1, 1);
    }

    public void Close()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        popup.SetActive(false);
    }

    /// <summary>The Back key: closes the guide when it is open (true), and then does nothing else.</summary>
    internal bool CloseOnBack()
    {
        if (!popup.ActiveSelf) return false;
        popup.SetActive(false);
        return true;
    }
}
