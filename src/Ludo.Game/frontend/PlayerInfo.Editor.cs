using Ludo.Engine;
using Ludo.Match;
using Ludo.Services;

namespace Ludo.Frontend;

// The player editor (a card's name and photo) and the setup panel's Play.
public sealed partial class PlayerInfo
{
    const int PhotoCount = PlayerName.PhotoCount;

    public void EditInfoPlayer()
    {
        AudioManager.PlayEffect(SoundName.PopUpSound);
        PhotoSelectionPopUpPanel.SetActive(true);
        PunchObject(PhotoSelectionPopUpPanel);
        TempPhoto = "";
        TempEditObject = Pressed;
        var info = PlayerInfoGetterSetter.Find(TempEditObject);
        userNameField.Text = info?.Name ?? "";
        App.Input.FocusedField = userNameField;
        MarkPhoto(info == null ? "" : AfterUnderscore(info.Photo));
    }

    public void SetPlayerPhoto()
    {
        ClickSound();
        var pressed = Pressed;
        if (pressed == null) return;
        // The pressed object's name carries the photo number: "Avatar_7" gives "7" and the path
        // "Avatar/Avatar_7".
        var n = AfterUnderscore(pressed.Name);
        TempPhoto = "Avatar/Avatar_" + n;
        MarkPhoto(n);
    }

    public void SavePlayerInfo()
    {
        ClickSound();
        var info = PlayerInfoGetterSetter.Find(TempEditObject);
        if (info != null)
        {
            if (userNameField.Text.Length > 0) info.Name = userNameField.Text;
            if (TempPhoto.Length > 0) info.Photo = TempPhoto;
        }
        TempPhoto = "";
        CloseEditor();
        SetValues();
        RememberCards();
    }

    /// <summary>Asked before the editor closes on a name typed and not saved.</summary>
    internal Question? discardQuestion;

    public void EditInfoPlayerClose()
    {
        ClickSound();
        CloseOrAsk();
    }

    /// <summary>Back over the editor: as its close button.</summary>
    internal void EditorBack() => CloseOrAsk();

    // A typed name is never thrown away unasked; a photo picked and not saved is let go, as before.
    void CloseOrAsk()
    {
        if (NameChanged && discardQuestion != null) discardQuestion.Ask(CloseEditor);
        else CloseEditor();
    }

    // An empty field keeps the card's name when saved, so it changes nothing.
    bool NameChanged =>
        userNameField.Text.Length > 0 && !string.Equals(userNameField.Text, PlayerInfoGetterSetter.Find(TempEditObject)?.Name ?? "", StringComparison.Ordinal);

    void CloseEditor()
    {
        PhotoSelectionPopUpPanel.SetActive(false);
        // Focus is dropped only if this field still holds it, so another field's focus survives.
        if (App.Input.FocusedField == userNameField) App.Input.FocusedField = null;
    }

    // Enter in the name field saves, but only while the editor is up (the Back key may have hidden it).
    void OnNameSubmitted()
    {
        if (PhotoSelectionPopUpPanel.ActiveInHierarchy) SavePlayerInfo();
    }

    void MarkPhoto(string number)
    {
        for (var i = 1; i <= PhotoCount; i++)
            if (App.Find("Avatar_" + i) is { } photo && Marker(photo) is { } marker) marker.SetActive(false);
        if (App.Find("Avatar_" + number) is { } chosen && Marker(chosen) is { } mark) mark.SetActive(true);
    }

    /// <summary>The offer of a kept match, which a new match gives up only after asking.</summary>
    internal ResumeOffer? resume;

    public void PlayBtnClick()
    {
        ClickSound();
        if (resume != null) resume.ConfirmNewMatch(StartMatch);
        else StartMatch();
    }

    void StartMatch()
    {
        var record = ObjectListenerHs.instance;
        if (record == null) return;
        RememberCards();
        if (!int.TryParse(SelectedNoOfPlayer, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
            n = 2;
        n = Math.Clamp(n, 0, PlayerInfoList.Count);

        var picked = new List<string>(n);
        for (var i = 0; i < n; i++)
        {
            var c = PlayerInfoGetterSetter.Find(PlayerInfoList[i])?.Color ?? "";
            if (c.Contains("red", StringComparison.Ordinal)) picked.Add("Red");
            if (c.Contains("blue", StringComparison.Ordinal)) picked.Add("Blue");
            if (c.Contains("green", StringComparison.Ordinal)) picked.Add("Green");
            if (c.Contains("yellow", StringComparison.Ordinal)) picked.Add("Yellow");
        }
        var human = picked.Count > 0 ? picked[0] : "";

        // Turn order is always red, green, yellow, blue, skipping colours not in play.
        var ordered = new List<string>(n);
        foreach (var c in TempColorList)
            foreach (var p in picked)
                if (p == c) ordered.Add(c);
        var color = new string[Math.Min(n, ordered.Count)];
        for (var k = 0; k < color.Length; k++) color[k] = ordered[k];
        record.color = color;

        GameVariables.PlayerPhotoList.Clear();
        GameVariables.PlayerNameList.Clear();
        foreach (var c in color)
            for (var i = 0; i < n; i++)
            {
                var info = PlayerInfoGetterSetter.Find(PlayerInfoList[i]);
                if (info == null || !string.Equals(ColorOf(info.Color), c, StringComparison.OrdinalIgnoreCase)) continue;
                GameVariables.PlayerPhotoList.Add(info.Photo);
                GameVariables.PlayerNameList.Add(info.Name);
            }

        record.resetColor = (string[])color.Clone();
        record.playerColor = human;
        // Each computer card's colour plays at the strength picked on that card.
        record.SeatStrengths(color, null);
        for (var i = 1; i < n && ObjectListenerHs.isComp; i++)
            if (PlayerInfoGetterSetter.Find(PlayerInfoList[i]) is { } info)
                record.SetStrength(Capitalised(ColorOf(info.Color)), ChosenStrengths.Get(App.Prefs, i));
        MatchLauncher.LoadMatch();
    }

    static string Capitalised(string colour) => colour.Length == 0 ? colour : char.ToUpperInvariant(colour[0]) + colour[1..];

    static string ColorOf(string colorPath)
    {
        var cut = colorPath.IndexOf('/');
        return cut < 0 ? colorPath : colorPath[(cut + 1)..];
    }
}
