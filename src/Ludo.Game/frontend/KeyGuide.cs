using Ludo.Engine;
using Ludo.Monetisation;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// A screen's short guide to the keys (the home screen's and the match's): opened by its "?"
/// button or F1, closed by its own buttons, F1 again or the Back key; F1 does nothing under a
/// full-window ad. The "?" button shows in a landscape window, and in a portrait one once the
/// player has used the keys (the portrait screen is otherwise as it was).
/// </summary>
public sealed class KeyGuide : Component, IUpdatable
{
    public Popup popup = null!;
    public GameObject button = null!;

    protected override void Start()
    {
        popup.Close();
        ShowButton();
    }

    void IUpdatable.Update()
    {
        ShowButton();
        if (!App.Input.KeyPressed(Key.F1) || FbAdHandler.Instance is { FullWindowAdShown: true }) return;
        if (popup.IsOpen) Close();
        else Open();
    }

    void ShowButton()
    {
        var wanted = App.ScreenWidth > App.ScreenHeight || App.Focus.Used;
        if (button.ActiveSelf != wanted) button.SetActive(wanted);
    }

    public void Open() => popup.Open();

    public void Close()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        popup.Close();
    }
}
