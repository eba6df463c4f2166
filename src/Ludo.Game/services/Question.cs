using Ludo.Engine;

namespace Ludo.Services;

/// <summary>
/// A popup that asks before something that cannot be taken back (a kept match given up, typing
/// thrown away): what was asked for happens only on its yes. No, its close and the Back key leave
/// everything as it was. The screens mark the safe answer as where the focus ring starts.
/// </summary>
public sealed class Question : Component
{
    public Popup popup = null!;

    Action? onYes;

    public bool IsOpen => popup.IsOpen;

    /// <summary>Opens the question; <paramref name="yes"/> runs if the player says yes.</summary>
    public void Ask(Action yes)
    {
        onYes = yes;
        popup.Open();
    }

    public void Yes()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        var then = onYes;
        onYes = null;
        popup.Close();
        then?.Invoke();
    }

    public void No()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        onYes = null;
        popup.Close();
    }
}
