using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// The player setup panel: player count, the first card's colour, and a name and photo per card.
/// It opens with the mode chosen and the number of players the home screen's choice holds, and
/// each card starts from the name and photo last used on it, and the person's colour as last
/// picked (<see cref="SeatMemory"/>, kept in the settings); a reset brings the defaults back.
/// Its other choices live for the whole run of the app (in its <see cref="AppState"/>). Play turns the cards in play into the seating record and the match's photo and name lists.
/// </summary>
public sealed partial class PlayerInfo : Component
{
    public GameObject GameSelectionPopUp_panel = null!;
    public List<GameObject> NoOfPlyaersPanel = new();
    public List<GameObject> AllColors = new();
    public List<GameObject> PlayerInfoList = new();
    public List<GameObject> AlphaColor = new();
    public GameObject PhotoSelectionPopUpPanel = null!;
    public TextField userNameField = null!;

    /// <summary>
    /// Card i takes entry i of this list and of the colour list below, so both need at least as
    /// many entries as there are cards.
    /// </summary>
    public List<string> DefaultPlayerPhoto = new() { "Avatar/Avatar_1", "Avatar/Avatar_4", "Avatar/Avatar_6", "Avatar/Avatar_10" };
    public List<string> DefaultPlayerColor = new() { "PlayerColor/red", "PlayerColor/green", "PlayerColor/yellow", "PlayerColor/blue" };

    /// <summary>
    /// The turn order Play sorts the picked colours into; the spelling must match the names Play
    /// picks, because they are compared exactly.
    /// </summary>
    readonly List<string> TempColorList = new() { "Red", "Green", "Yellow", "Blue" };
    /// <summary>
    /// The card whose editor was opened last; a save looks its record up again through this object.
    /// </summary>
    GameObject? TempEditObject;
    string TempPhoto = "";

    // This app's, through AppState.
    public static List<PlayerInfoGetterSetter> PlayerInfoGetterSetterList => AppState.Current.playerInfoGetterSetterList;
    public static string SelectedCategory { get => AppState.Current.selectedCategory; set => AppState.Current.selectedCategory = value; }
    public static string SelectedNoOfPlayer { get => AppState.Current.selectedNoOfPlayer; set => AppState.Current.selectedNoOfPlayer = value; }
    public static string SelectedColor { get => AppState.Current.selectedColor; set => AppState.Current.selectedColor = value; }
    public static PlayerInfo? instance { get => AppState.Current.playerInfo; set => AppState.Current.playerInfo = value; }

    /// <summary>The frame rate the panel asks the host for.</summary>
    public const int TargetFrameRate = 120;

    protected override void Awake()
    {
        // A panel that is still alive keeps the slot; one left by a screen that has gone is
        // replaced.
        if (instance == null || !instance.IsAlive) instance = this;
        if (userNameField != null) userNameField.OnSubmit = _ => OnNameSubmitted();
    }

    // What the cards last had, read when the screen starts.
    SeatMemory memory = null!;

    protected override void Start()
    {
        memory = SeatMemory.Load(App);
        GameSelectionPopUp_panel.SetActive(false);
        App.TargetFrameRate = TargetFrameRate;
        // A desktop window neither dims nor takes multi-touch, so there is nothing more to ask for.
    }

    /// <summary>
    /// Null when nothing has been clicked, so each handler has to allow for that.
    /// </summary>
    GameObject? Pressed => App.Input.LastClicked;

    static void ClickSound() => AudioManager.PlayEffect(SoundName.ClickSound);

    /// <summary>The text after the first "_" of a name ("NoOfPlayer_3" gives "3").</summary>
    static string AfterUnderscore(string name)
    {
        var cut = name.IndexOf('_');
        return cut < 0 ? "" : name[(cut + 1)..];
    }

    public void SelectCat()
    {
        AudioManager.PlayEffect(SoundName.PopUpSound);
        SelectedCategory = Pressed?.Name ?? "";
        if (SelectedCategory == "VsComputer") ObjectListenerHs.isComp = true;
        else if (SelectedCategory == "VsLocalMultiPlayer") ObjectListenerHs.isComp = false;
        // The number of players the home screen's choice holds.
        if (StoredCount(App.Prefs.GetString(PrefKeys.SelectedCat)) is { } count) SelectedNoOfPlayer = count;
        GameSelectionPopUp_panel.SetActive(true);
        PunchObject(GameSelectionPopUp_panel);
        SetAllDefaultVaules(SelectedNoOfPlayer);
        // The reset marks the first count button; the panel must show the count it plays with.
        MarkCountButton(SelectedNoOfPlayer);
    }

    public void CloseGameSelectionPopUp()
    {
        ClickSound();
        GameSelectionPopUp_panel.SetActive(false);
    }

    /// <summary>
    /// Puts the marks on the first count button and first colour, then rebuilds the records for the
    /// current mode. SelectedCategory and SelectedNoOfPlayer must be set before the call: the first
    /// chooses the builder, and PlayerVisible reads the second rather than the argument.
    /// </summary>
    public void SetAllDefaultVaules(string playersCount)
    {
        foreach (var button in NoOfPlyaersPanel)
        {
            Marker(button)?.SetActive(false);
            ChangeSprite(button, "NoOfPlayer/blue");
        }
        foreach (var button in AllColors) Marker(button)?.SetActive(false);
        if (NoOfPlyaersPanel.Count > 0)
        {
            ChangeSprite(NoOfPlyaersPanel[0], "NoOfPlayer/yellow");
            Marker(NoOfPlyaersPanel[0])?.SetActive(true);
        }
        if (AllColors.Count > 0) Marker(AllColors[0])?.SetActive(true);

        // Find returns the first match for a card, so old records must go before new ones are
        // added or they would hide them.
        PlayerInfoGetterSetterList.Clear();
        SelectedColor = "Red";
        // Hidden for both modes here; only the computer builder below shows these objects again.
        for (var i = 0; i < 3 && i < AlphaColor.Count; i++) AlphaColor[i].SetActive(false);

        if (SelectedCategory == "VsComputer") SetDefaultPlayerInfo_VsComputer(playersCount);
        else if (SelectedCategory == "VsLocalMultiPlayer") SetDefaultPlayerInfo_VsLocalMultiPlayer(playersCount);
        PlayerVisible();
    }

    public void SetDefaultPlayerInfo_VsComputer(string playersCount)
    {
        for (var i = 0; i < PlayerInfoList.Count; i++)
        {
            var card = PlayerInfoList[i];
            // The computer's cards cannot be edited: only the person's is remembered.
            PlayerInfoGetterSetterList.Add(new PlayerInfoGetterSetter(card, Kept(memory?.Photo(i), i == 0, DefaultPlayerPhoto[i]), DefaultPlayerColor[i],
                i == 0 ? Kept(memory?.Name(0), true, "You") : "Computer " + (i + 1)));
            if (i > 0) SetCardEnabled(card, false);
        }
        for (var i = 0; i < 3 && i < AlphaColor.Count; i++) AlphaColor[i].SetActive(true);
        FinishDefaults(playersCount);
    }

    public void SetDefaultPlayerInfo_VsLocalMultiPlayer(string playersCount)
    {
        for (var i = 0; i < PlayerInfoList.Count; i++)
        {
            var card = PlayerInfoList[i];
            PlayerInfoGetterSetterList.Add(new PlayerInfoGetterSetter(card, Kept(memory?.Photo(i), true, DefaultPlayerPhoto[i]), DefaultPlayerColor[i],
                Kept(memory?.Name(i), true, i == 0 ? "You" : "Player " + (i + 1))));
            if (i > 0) SetCardEnabled(card, true);
        }
        FinishDefaults(playersCount);
    }

    void FinishDefaults(string playersCount)
    {
        if (playersCount == "2" && PlayerInfoGetterSetterList.Count > 1) PlayerInfoGetterSetterList[1].Color = "PlayerColor/yellow";
        SetValues();
        // The person's colour as last picked, given to card 0 as a pick would give it.
        if (memory is { Colour.Length: > 0 } && AllColors.Find(b => AfterUnderscore(b.Name) == memory.Colour) is { } button)
        {
            SelectedColor = memory.Colour;
            PickColour(button, log: false);
        }
    }

    // What the card last had, where it keeps anything; otherwise its default.
    static string Kept(string? kept, bool remembered, string byDefault) => remembered && kept is { Length: > 0 } ? kept : byDefault;

    /// <summary>The number of players in a stored choice ("Local_3" gives "3"), or none.</summary>
    internal static string? StoredCount(string choice)
    {
        var count = AfterUnderscore(choice);
        return count is "2" or "3" or "4" ? count : null;
    }

    /// <summary>The reset button: every card's name and photo and the person's colour back to their defaults, here and in what is kept.</summary>
    public void ResetCards()
    {
        ClickSound();
        memory.Clear(App);
        SetAllDefaultVaules(SelectedNoOfPlayer);
        MarkCountButton(SelectedNoOfPlayer);
    }

    // What a card now has is what it starts from next time.
    void RememberCards()
    {
        for (var i = 0; i < PlayerInfoList.Count; i++)
        {
            if (PlayerInfoGetterSetter.Find(PlayerInfoList[i]) is not { } info) continue;
            // The computer's cards keep what the person's local players had on them.
            if (i > 0 && SelectedCategory == "VsComputer") continue;
            memory.Remember(i, info.Name, info.Photo);
        }
        memory.Save(App);
    }

    static void SetCardEnabled(GameObject card, bool enabled)
    {
        var button = card.GetComponent<Button>();
        if (button != null) button.Interactable = enabled;
    }

    /// <summary>
    /// Relies on the order of a card's children: the first shows the photo, the second the colour,
    /// and the third holds the name label as its own first child. Children that are missing are
    /// skipped, as are cards without a record.
    /// </summary>
    public void SetValues()
    {
        foreach (var card in PlayerInfoList)
        {
            var info = PlayerInfoGetterSetter.Find(card);
            if (info == null) continue;
            var t = card.Transform;
            if (t.ChildCount > 0) ChangeSprite(t.GetChild(0).GameObject, info.Photo);
            if (t.ChildCount > 1) ChangeSprite(t.GetChild(1).GameObject, info.Color);
            if (t.ChildCount > 2 && t.GetChild(2).ChildCount > 0 && t.GetChild(2).GetChild(0).GameObject.GetComponent<TextLabel>() is { } label)
                label.Text = info.Name;
        }
    }

    /// <summary>
    /// Shows every card first and then hides the surplus, so going from 2 to 4 brings the last two
    /// back. Count "2" leaves cards 0 and 1, "3" leaves 0 to 2, and other values leave all.
    /// </summary>
    public void PlayerVisible()
    {
        foreach (var card in PlayerInfoList) card.SetActive(true);
        if (SelectedNoOfPlayer == "2")
        {
            if (PlayerInfoList.Count > 2) PlayerInfoList[2].SetActive(false);
            if (PlayerInfoList.Count > 3) PlayerInfoList[3].SetActive(false);
        }
        if (SelectedNoOfPlayer == "3" && PlayerInfoList.Count > 3) PlayerInfoList[3].SetActive(false);
    }

    public void NoOfPlayer()
    {
        ClickSound();
        var pressed = Pressed;
        if (pressed == null) return;
        var count = AfterUnderscore(pressed.Name);
        // Stored before the reset, because the reset's PlayerVisible call reads this field.
        SelectedNoOfPlayer = count;
        SetAllDefaultVaules(count);
        // The reset has marked the first button, so the mark is cleared here and moved to the
        // pressed one.
        foreach (var button in NoOfPlyaersPanel)
        {
            ChangeSprite(button, "NoOfPlayer/blue");
            Marker(button)?.SetActive(false);
        }
        ChangeSprite(pressed, "NoOfPlayer/yellow");
        Marker(pressed)?.SetActive(true);
        PlayerVisible();
    }

    void MarkCountButton(string count)
    {
        foreach (var button in NoOfPlyaersPanel)
        {
            var chosen = AfterUnderscore(button.Name) == count;
            ChangeSprite(button, chosen ? "NoOfPlayer/yellow" : "NoOfPlayer/blue");
            Marker(button)?.SetActive(chosen);
        }
    }

    public void SelectedColors()
    {
        ClickSound();
        var pressed = Pressed;
        if (pressed == null) return;
        SelectedColor = AfterUnderscore(pressed.Name);
        App.Log(SelectedColor + " Selected color");
        PickColour(pressed, log: true);
        memory.RememberColour(SelectedColor);
        memory.Save(App);
    }

    // The colour of the button given to card 0, the other cards making way as the rules say.
    void PickColour(GameObject pressed, bool log)
    {
        foreach (var button in AllColors) Marker(button)?.SetActive(false);
        Marker(pressed)?.SetActive(true);

        var picked = "PlayerColor/" + SelectedColor;
        var first = PlayerInfoList.Count > 0 ? PlayerInfoGetterSetter.Find(PlayerInfoList[0]) : null;
        if (first != null)
        {
            if (SelectedNoOfPlayer == "2")
            {
                first.Color = picked;
                if (log) App.Log(first.Color);
                var partner = Partner(first.Color);
                var second = PlayerInfoList.Count > 1 ? PlayerInfoGetterSetter.Find(PlayerInfoList[1]) : null;
                if (partner != null && second != null) second.Color = partner;
            }
            else
            {
                foreach (var card in PlayerInfoList)
                {
                    var info = PlayerInfoGetterSetter.Find(card);
                    if (info == null || info.Color != picked) continue;
                    (info.Color, first.Color) = (first.Color, info.Color);
                    break;
                }
            }
        }
        SetValues();
    }

    // Two players sit opposite each other: red faces yellow, green faces blue.
    static string? Partner(string color) => color switch
    {
        "PlayerColor/red" => "PlayerColor/yellow",
        "PlayerColor/yellow" => "PlayerColor/red",
        "PlayerColor/green" => "PlayerColor/blue",
        "PlayerColor/blue" => "PlayerColor/green",
        _ => null,
    };

    public void PunchObject(GameObject Go) => Popup.PunchIn(Go);

    public void ChangeSprite(GameObject GO, string Color)
    {
        var renderer = GO.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = App.Images.Load(Color);
    }

    /// <summary>
    /// A button's mark is its first child; a button without children has none, so callers use a
    /// null-conditional call.
    /// </summary>
    static GameObject? Marker(GameObject button) => button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject : null;
}
