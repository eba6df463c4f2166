using Ludo.Game.Match;
using Ludo.Game.Services;

namespace Ludo.Game.Frontend;

// Choosing a mode and player count, and the quick start from the stored choice.
public sealed partial class ObjectListenerHs
{
    public void OptionsClick(string btnName)
    {
        if (quitPopup.ActiveSelf || settingPanel.ActiveSelf) return;
        AudioManager.PlayEffect("ClickSound");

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
        App.Prefs.SetString("Selected_Cat", cat == "Local" ? "Local_" + pos : "isComp_" + pos);
    }

    public void PlayBtnClick()
    {
        var s = App.Prefs.GetString("Selected_Cat");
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
            var cut = s.IndexOf('_');
            if (cut < 0)
            {
                // Only a foreign write makes a choice without a count: keep the last seating and mode.
                App.Log("Selected_Cat \"" + s + "\" has no player count; keeping " + color.Length + " players");
            }
            else
            {
                var prefix = s[..cut];
                var rest = s[(cut + 1)..];
                var second = rest.IndexOf('_');
                var count = second < 0 ? rest : rest[..second];
                if (prefix.Contains("Local", StringComparison.Ordinal)) isComp = false;
                if (count.Contains('2')) color = new[] { "Blue", "Green" };
                else if (count.Contains('3')) color = new[] { "Blue", "Red", "Green" };
                else if (count.Contains('4')) color = new[] { "Blue", "Red", "Green", "Yellow" };
            }
            resetColor = (string[])color.Clone();
            playerColor = color[0];
        }

        SeatDefaultPlayers();
        MatchLauncher.LoadMatch();
    }

    // Nobody picked photos or names for a quick start: every seat gets its default, one per colour.
    void SeatDefaultPlayers()
    {
        GameVariables.PlayerPhotoList.Clear();
        GameVariables.PlayerNameList.Clear();
        for (var i = 0; i < color.Length; i++)
        {
            GameVariables.PlayerPhotoList.Add(DefaultSeats.Photo(i));
            GameVariables.PlayerNameList.Add(DefaultSeats.Name(i, color[i], playerColor, isComp));
        }
    }
}
