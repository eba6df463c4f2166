using Ludo.Computer;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// A press that shows the computer's strength picked for quick play or for a setup card, and goes
/// on to the next one (Easy, Normal, Hard, round again) at each press, kept at once.
/// </summary>
public sealed class StrengthChip : Component
{
    /// <summary>Whose strength: <see cref="ChosenStrengths.QuickPlay"/>, or a setup card's place (1 to 3).</summary>
    public int which;
    public TextLabel label = null!;

    protected override void Start() => Show();

    public void Next()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        ChosenStrengths.Set(App.Prefs, which, Strengths.Next(ChosenStrengths.Get(App.Prefs, which)));
        Show();
    }

    void Show() => label.Text = Strengths.Name(ChosenStrengths.Get(App.Prefs, which));
}
