using Ludo.Computer;
using Ludo.Engine;
using Ludo.Online;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// The online panel of the home screen. Before a room: the player's name and photo, Host a room
/// (on this computer, the number of seats), Join a room (its code, and the server's address when it
/// is not on this network), and the rooms found on this network. In a room: its code and the
/// address to give out, the seats (the host sets those without a person: open, the computer,
/// closed), Start for the host, Leave. What the room says shows on the status line.
/// </summary>
public sealed class OnlinePanel : Component, IUpdatable
{
    // How often the rooms on this network are looked for while the panel is open.
    const double BrowseSeconds = 4;

    public GameObject panel = null!;
    public GameObject startView = null!, roomView = null!;
    public TextField nameField = null!, codeField = null!, addressField = null!;
    public SpriteRenderer photo = null!;
    public List<GameObject> seatCountChips = new();
    public List<GameObject> foundRows = new();
    public List<TextLabel> foundLabels = new();
    public TextLabel foundCaption = null!;
    public TextLabel status = null!, roomCode = null!, roomAddress = null!, waiting = null!;
    public List<SpriteRenderer> seatTokens = new();
    public List<SpriteRenderer> seatPhotos = new();
    public List<TextLabel> seatNames = new();
    public List<GameObject> seatButtons = new();
    public List<TextLabel> seatStates = new();
    public List<GameObject> seatRows = new();
    public List<GameObject> seatStrengths = new();
    public List<TextLabel> seatStrengthLabels = new();

    /// <summary>How wide a seat's name may be; beside a computer's strength, less.</summary>
    public const float NameWidth = 3.5f, NameWidthBesideStrength = 1.8f;
    public GameObject startButton = null!;
    public Action? opened, closed;

    int seats = 4;
    double lastBrowse = -99;
    OnlineSession? session;
    bool dirty = true;
    RoomFound[] shownFound = Array.Empty<RoomFound>();

    public bool IsOpen => panel.ActiveSelf;

    protected override void Start()
    {
        // Started from the command line: straight into hosting or joining.
        if (App.TryService<GameOptions>()?.Online is { } start)
        {
            Open();
            if (start.Host) Host(start.Seats, start.Server);
            else JoinRoom(start.Code, start.Server);
        }
        else if (App.Prefs.GetString(PrefKeys.OnlineSeat).Length > 0 && OnlineSession.Of(App) == null)
        {
            // A seat kept from an earlier run: back to it, as a kept match is offered back.
            Open();
            if (!Session.RejoinKept()) ShowStatus("");
        }
    }

    OnlineSession Session
    {
        get
        {
            if (session is { IsAlive: true }) return session;
            session = OnlineSession.For(App);
            session.changed += () => dirty = true;
            return session;
        }
    }

    public void Open()
    {
        AudioManager.PlayEffect(SoundName.PopUpSound);
        panel.SetActive(true);
        var prefs = App.Prefs;
        // Until the player names themselves here: who they are on their own setup card.
        var card = prefs.GetString(PrefKeys.OnlineName).Length == 0 || prefs.GetString(PrefKeys.OnlinePhoto).Length == 0 ? SeatMemory.Load(App) : null;
        // Not the card's own default ("You"), which names nobody to friends.
        var typed = card?.Name(0) is { } n && n != DefaultSeats.Name(0, "", "", isComp: false) ? n : null;
        var own = PlayerName.Clean(prefs.GetString(PrefKeys.OnlineName), PlayerName.Clean(typed, DefaultName));
        // The default is what friends see, not text to type after: the field stays empty, its hint showing.
        nameField.Text = own == DefaultName ? "" : own;
        var cardPhoto = card?.Photo(0) is { Length: > 0 } p ? p : DefaultSeats.Photo(0);
        photo.Sprite = App.Images.Load(PlayerName.CleanPhoto(prefs.GetString(PrefKeys.OnlinePhoto), cardPhoto));
        addressField.Text = prefs.GetString(PrefKeys.OnlineServer);
        MarkSeats();
        dirty = true;
        // A player here may host: the server for it gets ready meanwhile.
        App.TryService<IRoomServerHost>()?.Prepare();
        opened?.Invoke();
    }

    /// <summary>Closes the panel; a room it was in is left.</summary>
    public void Close()
    {
        if (!panel.ActiveSelf) return;
        AudioManager.PlayEffect(SoundName.ClickSound);
        if (OnlineSession.Of(App) is { Phase: not OnlinePhase.Idle } s && s.Code.Length > 0)
        {
            // Back from a room: out of the room first, the panel stays.
            s.Leave();
            ShowStatus("");
            dirty = true;
            return;
        }
        if (App.Input.FocusedField is { } f && (f == nameField || f == codeField || f == addressField)) App.Input.FocusedField = null;
        panel.SetActive(false);
        closed?.Invoke();
    }

    string Photo => photo.Sprite?.Path ?? DefaultSeats.Photo(0);

    // Until the player types a name: what friends see of them.
    const string DefaultName = "Player";

    void Remember()
    {
        var prefs = App.Prefs;
        prefs.SetString(PrefKeys.OnlineName, PlayerName.Clean(nameField.Text, DefaultName));
        prefs.SetString(PrefKeys.OnlinePhoto, Photo);
        prefs.Save();
    }

    public void NextPhoto()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        var now = Photo;
        var n = int.TryParse(now.AsSpan(now.LastIndexOf('_') + 1), out var k) ? k : 0;
        photo.Sprite = App.Images.Load("Avatar/Avatar_" + (n % PlayerName.PhotoCount + 1));
    }

    public void SeatCount(int n)
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        seats = Math.Clamp(n, 2, OnlineProtocol.MaxSeats);
        MarkSeats();
    }

    void MarkSeats()
    {
        for (var i = 0; i < seatCountChips.Count; i++)
            if (seatCountChips[i].Transform.Find("Marker") is { } mark) mark.GameObject.SetActive(i + 2 == seats);
    }

    public void HostClicked()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        Host(seats);
    }

    void Host(int count, string server = "")
    {
        Remember();
        Session.Host(server, PlayerName.Clean(nameField.Text, DefaultName), Photo, count);
        dirty = true;
    }

    public void JoinClicked()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        JoinRoom(codeField.Text, addressField.Text.Trim());
    }

    void JoinRoom(string typed, string server)
    {
        if (!RoomCode.TryParse(typed, out var code))
        {
            ShowStatus("A room code has six letters and digits, like K7P-2QD.");
            return;
        }
        if (server.Length == 0)
        {
            foreach (var f in Session.Found)
                if (f.Room.Code == code) server = f.Server;
        }
        if (server.Length == 0)
        {
            ShowStatus("No room " + code + " on this network: type the server's address too.");
            return;
        }
        Remember();
        App.Prefs.SetString(PrefKeys.OnlineServer, server);
        Session.Join(server, code, PlayerName.Clean(nameField.Text, DefaultName), Photo);
        dirty = true;
    }

    public void FoundClicked(int row)
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        if (row >= shownFound.Length) return;
        var f = shownFound[row];
        codeField.Text = f.Room.Code;
        JoinRoom(f.Room.Code, f.Server);
    }

    /// <summary>The host's press on a seat without a person: open, then the computer's, then closed, then open again.</summary>
    public void SeatClicked(int row)
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        var s = Session;
        if (!s.IsHost || row >= s.Seats.Count || row == 0) return;
        var seat = s.Seats[row];
        var next = seat.Kind switch
        {
            SeatKind.Open => SeatKind.Computer,
            SeatKind.Computer => SeatKind.Closed,
            SeatKind.Closed => SeatKind.Open,
            _ => SeatKind.Computer,
        };
        s.SetSeat(seat.Colour, next);
    }

    /// <summary>The host's press on a computer's strength: the next one (Easy, Normal, Hard, round again).</summary>
    public void StrengthClicked(int row)
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        var s = Session;
        if (!s.IsHost || row >= s.Seats.Count || s.Seats[row].Kind != SeatKind.Computer) return;
        s.SetStrength(s.Seats[row].Colour, Strengths.Next(s.Seats[row].Strength));
    }

    public void StartClicked()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        Session.StartMatch();
    }

    public void LeaveClicked()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        OnlineSession.Of(App)?.Leave();
        dirty = true;
    }

    void ShowStatus(string text) => status.Text = text;

    void IUpdatable.Update()
    {
        if (!panel.ActiveSelf) return;
        var s = OnlineSession.Of(App);
        if (s is { Phase: OnlinePhase.Playing or OnlinePhase.Results })
        {
            // The match has started: its screen takes over.
            panel.SetActive(false);
            closed?.Invoke();
            return;
        }
        var inRoom = s != null && (s.Code.Length > 0 || s.Phase == OnlinePhase.Connecting);
        if (startView.ActiveSelf == inRoom || roomView.ActiveSelf != inRoom) dirty = true;
        if (!inRoom && App.Time - lastBrowse >= BrowseSeconds)
        {
            lastBrowse = App.Time;
            Session.Browse();
        }
        if (!dirty) return;
        dirty = false;
        startView.SetActive(!inRoom);
        roomView.SetActive(inRoom);
        if (s != null) ShowStatus(s.Status);
        if (inRoom) ShowRoom(s!);
        else ShowFound(s);
    }

    void ShowFound(OnlineSession? s)
    {
        shownFound = s?.Found ?? Array.Empty<RoomFound>();
        foundCaption.Text = s is { Browsing: true } && shownFound.Length == 0 ? "Looking for rooms on this network..."
            : shownFound.Length == 0 ? "No rooms on this network yet" : "Rooms on this network";
        for (var i = 0; i < foundRows.Count; i++)
        {
            var shown = i < shownFound.Length;
            foundRows[i].SetActive(shown);
            if (!shown) continue;
            var r = shownFound[i].Room;
            foundLabels[i].Text = $"{r.Code}   {TextDirection.Closed(r.Host)}   {r.Open} of {r.Seats} seats open";
        }
    }

    void ShowRoom(OnlineSession s)
    {
        roomCode.Text = s.Code;
        var give = App.TryService<IRoomServerHost>()?.AddressesToGive;
        roomAddress.Text = s.IsHost && give is { Count: > 0 }
            ? "Off this network, friends type the address " + string.Join(" or ", give.Take(2))
            : "Server: " + s.Server;
        for (var i = 0; i < seatRows.Count; i++)
        {
            var shown = i < s.Seats.Count;
            seatRows[i].SetActive(shown);
            if (!shown) continue;
            var seat = s.Seats[i];
            seatTokens[i].Sprite = App.Images.Load("Token/" + seat.Colour);
            seatPhotos[i].Sprite = seat.Kind is SeatKind.Person or SeatKind.Computer && seat.Photo.Length > 0 ? App.Images.Load(seat.Photo) : null;
            // Who is who: this player's own seat, and the host's (always the first).
            var you = seat.Colour == s.Colour ? seat.Name.Equals("You", StringComparison.OrdinalIgnoreCase) ? "" : " (you)" : i == 0 ? " (host)" : "";
            seatNames[i].Text = seat.Kind switch
            {
                SeatKind.Person => seat.Name + you + (seat.Away ? " - away" : ""),
                SeatKind.Computer => seat.Name,
                SeatKind.Closed => "Closed",
                _ => "Open: waiting for a friend",
            };
            var settable = s.IsHost && i > 0 && seat.Kind != SeatKind.Person && s.Phase == OnlinePhase.Lobby;
            seatButtons[i].SetActive(settable);
            // The name says what the seat is; the button, what a press makes of it.
            seatStates[i].Text = seat.Kind switch { SeatKind.Open => "+ COMPUTER", SeatKind.Computer => "CLOSE SEAT", _ => "OPEN SEAT" };
            var computer = seat.Kind == SeatKind.Computer;
            seatStrengths[i].SetActive(computer);
            seatNames[i].MaxWidth = computer ? NameWidthBesideStrength : NameWidth;
            if (computer)
            {
                seatStrengthLabels[i].Text = Strengths.Name(seat.Strength);
                if (seatStrengths[i].GetComponent<Button>() is { } press) press.Interactable = settable;
            }
        }
        startButton.SetActive(s.IsHost && s.Phase == OnlinePhase.Lobby);
        waiting.Text = s.Phase switch
        {
            OnlinePhase.Connecting => "Connecting...",
            OnlinePhase.Closed or OnlinePhase.Lost => "",
            _ when s.IsHost => "",
            _ => "Waiting for the host to start the match",
        };
    }
}
