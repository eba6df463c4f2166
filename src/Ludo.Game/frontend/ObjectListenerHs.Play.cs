using Ludo.Match;
using Ludo.Services;

namespace Ludo.Frontend;

// Choosing a mode and player count, and the quick start from the stored choice.
public sealed partial class ObjectListenerHs
{
    public void OptionsClick(string btnName)
    {
        if (quitPopup.ActiveSelf || settingPanel.ActiveSelf) return;
        AudioManager.PlayEffect(SoundName.ClickSound);

        isComp = true;
        if (btnName.Contains("local", StringComparison.Ordinal)) isComp = false;

        if (btnName.Contains('2')) color = new[] { "Red", "Yellow" };
        else if (btnName.Contains('3')) color = new[] { "Red", "Green", "Yellow" };
        else if (btnName.Contains('4')) color = new[] { "Red", "Green", "Yellow", "Blue" };

        resetColor = (string[])color.Clone();
        playerColor = color[0];
        saveSelectedCat(isComp ? "Comp" : "Local", color.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void saveSelectedCat(string cat, string pos)
    {
        App.Prefs.SetString(PrefKeys.SelectedCat, cat == "Local" ? "Local_" + pos : "isComp_" + pos);
    }

    /// <summary>The offer of a kept match, which a new match gives up only after asking.</summary>
    internal ResumeOffer? resume;

    public void PlayBtnClick()
    {
        if (resume != null) resume.ConfirmNewMatch(QuickPlay);
        else QuickPlay();
    }

    void QuickPlay()
    {
        var s = App.Prefs.GetString(PrefKeys.SelectedCat);
        if (s == "isComp_2")
        {
            App.Log("inn");
            color = new[] { "Blue", "Green" };
            resetColor = (string[])color.Clone();
            playerColor = color[0];
            App.Log(playerColor + " ..");
        }
        else
        {
            // Only a foreign write makes a choice without a count: keep the last seating and mode.
            if (s.IndexOf('_') < 0) App.Log("Selected_Cat \"" + s + "\" has no player count; keeping " + color.Length + " players");
            isComp = QuickPlayMode(s, out var colours);
            if (colours != null) color = colours;
            resetColor = (string[])color.Clone();
            playerColor = color[0];
        }

        SeatDefaultPlayers();
        MatchLauncher.LoadMatch();
    }

    /// <summary>
    /// Whether quick play with the stored choice <paramref name="s"/> starts a match against the
    /// computer, and its colours (none: the last seating stays). A "Local" prefix makes it local;
    /// any other prefix keeps the mode of this run, which a mode picked earlier may have changed.
    /// </summary>
    internal bool QuickPlayMode(string s, out string[]? colours)
    {
        colours = null;
        var cut = s.IndexOf('_');
        if (cut < 0) return isComp;
        var prefix = s.AsSpan(0, cut);
        var rest = s.AsSpan(cut + 1);
        var second = rest.IndexOf('_');
        var count = second < 0 ? rest : rest[..second];
        if (count.Contains('2')) colours = new[] { "Blue", "Green" };
        else if (count.Contains('3')) colours = new[] { "Blue", "Red", "Green" };
        else if (count.Contains('4')) colours = new[] { "Blue", "Red", "Green", "Yellow" };
        return isComp && !prefix.Contains("Local", StringComparison.Ordinal);
    }

    // A quick start seats every player as the setup cards last had them (the person on card 0,
    // the players of a local match card by card), the rest with their defaults, and the computer
    // plays at the strength picked for quick play.
    void SeatDefaultPlayers()
    {
        var memory = SeatMemory.Load(App);
        var strength = ChosenStrengths.Get(App.Prefs, ChosenStrengths.QuickPlay);
        SeatStrengths(color, null);
        foreach (var c in color)
            if (c != playerColor) SetStrength(c, strength);
        GameVariables.PlayerPhotoList.Clear();
        GameVariables.PlayerNameList.Clear();
        for (var i = 0; i < color.Length; i++)
        {
            var card = !isComp ? i : color[i] == playerColor ? 0 : -1;
            var photo = memory.Photo(card);
            var name = memory.Name(card);
            GameVariables.PlayerPhotoList.Add(photo.Length > 0 ? photo : DefaultSeats.Photo(i));
            GameVariables.PlayerNameList.Add(name.Length > 0 ? name : DefaultSeats.Name(i, color[i], playerColor, isComp));
        }
    }
}
