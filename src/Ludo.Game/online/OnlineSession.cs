using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Services;

namespace Ludo.Online;

/// <summary>
/// This player's place in an online room, kept across screens: the connection (the host's
/// <see cref="IOnlineLink"/>), the seat and its token, the room's seats and its events in their
/// numbered order. Room events change what it knows of the room; a match's start seats the match
/// (every seat decided by the server) and opens the match screen, whose <see cref="OnlineMatch"/>
/// plays the match's events. It lives on the app as a service, one per app.
/// </summary>
public sealed class OnlineSession : Component, IUpdatable
{
    // A gap in the events' numbers that lasts this long is asked for again.
    const double GapSeconds = 1;

    // In a room and nothing heard for this long: the events are asked for (they may not be getting through).
    const double QuietSeconds = 3;

    // A room that could not be reached (its server lost, another making it again) is asked again after this.
    const double RetrySeconds = 1;

    readonly SortedDictionary<long, RoomEvent> ahead = new();
    readonly List<RoomEvent> story = new();
    readonly Queue<RoomEvent> forMatch = new();
    double gapSince = -1;
    double heardAt;
    double rejoinAt = -1;
    bool seatAndLoad;
    Action? pendingAfterConnect;

    public IOnlineLink Link { get; private set; } = null!;

    public OnlinePhase Phase { get; private set; } = OnlinePhase.Idle;

    /// <summary>The server's address ("http://host:port").</summary>
    public string Server { get; private set; } = "";
    public string Code { get; private set; } = "";
    public string Colour { get; private set; } = "";
    public bool IsHost { get; private set; }
    public SeatKey Key { get; private set; } = new("", "");

    /// <summary>The last thing the player should be told (a refusal, a lost connection, a closed room); empty: nothing.</summary>
    public string Status { get; private set; } = "";

    /// <summary>The room's seats as its events last told them, in the room's seat order.</summary>
    public List<SeatView> Seats { get; } = new();

    public int MatchNo { get; private set; }
    public string[] LineUp { get; private set; } = Array.Empty<string>();
    public string[]? Ranking { get; private set; }

    /// <summary>The rooms the last look on this network found.</summary>
    public RoomFound[] Found { get; private set; } = Array.Empty<RoomFound>();
    public bool Browsing { get; private set; }

    /// <summary>The room's events so far, in order, none missing.</summary>
    public IReadOnlyList<RoomEvent> Story => story;

    public long LastSeq => story.Count == 0 ? 0 : story[^1].Seq;

    /// <summary>The events of the match under way that its screen has not played yet, in order.</summary>
    internal Queue<RoomEvent> ForMatch => forMatch;

    /// <summary>
    /// What the check of the last match's dice found, once the server revealed its seed and this
    /// computer derived every roll again; none before.
    /// </summary>
    public OnlineDice.Verdict? DiceVerdict { get; private set; }

    // Where the match under way starts in the story; whether this seat's own value for its dice
    // seed is still to be sent; the check of its dice, under way off the frame.
    int matchStart;
    bool saltDue;
    string? sentSalt;
    Task<OnlineDice.Verdict>? checking;

    /// <summary>Told whenever what the session knows changes (a panel shows it again).</summary>
    public Action? changed;

    /// <summary>The session of this app, made when first asked for (with the host's link).</summary>
    public static OnlineSession For(App app)
    {
        if (app.TryService<OnlineSession>() is { IsAlive: true } live) return live;
        var go = new GameObject("OnlineSession");
        var session = go.AddComponent<OnlineSession>();
        DontDestroyOnLoad(go);
        return session;
    }

    /// <summary>The session of this app, if one was made.</summary>
    public static OnlineSession? Of(App app) => app.TryService<OnlineSession>() is { IsAlive: true } live ? live : null;

    protected override void Awake()
    {
        App.SetService(this);
        Link = App.TryService<IOnlineLink>() ?? new NoLink();
        App.ActiveSceneChanged += SceneChanged;
    }

    protected override void OnDestroy()
    {
        App.ActiveSceneChanged -= SceneChanged;
        if (App.TryService<OnlineSession>() == this) App.Services.Remove(typeof(OnlineSession));
    }

    // ---- what the player does ----

    /// <summary>Hosts a room: on this computer's own server when <paramref name="server"/> is empty (started here), or on that one.</summary>
    public void Host(string server, string name, string photo, int seats)
    {
        Reset();
        // A room on this computer's own server ends with this game: there is no seat to come back to.
        hostedHere = server.Length == 0;
        if (server.Length == 0)
        {
            if (App.TryService<IRoomServerHost>() == null)
            {
                Fail("This game cannot host rooms here: join one instead.");
                return;
            }
            hosting = new HostRequest(name, photo, seats);
            Phase = OnlinePhase.Connecting;
            HostHere();
            return;
        }
        HostOn(server, new HostRequest(name, photo, seats));
    }

    // The room to host on this computer's own server once it has started (it starts off the frame).
    HostRequest? hosting;

    void HostHere()
    {
        var request = hosting!;
        switch (App.TryService<IRoomServerHost>()!.Start(out var server, out var error))
        {
            case ServerStart.Starting:
                if (Status.Length == 0) Say("Opening the room...");
                return;
            case ServerStart.Failed:
                hosting = null;
                Fail(error);
                return;
            default:
                hosting = null;
                HostOn(server, request);
                return;
        }
    }

    void HostOn(string server, HostRequest request)
    {
        App.Log($"Online: hosting a room of {request.Seats} on {server}");
        Connect(server, () => Link.Host(request));
    }

    /// <summary>Joins the room with this code on the server at this address.</summary>
    public void Join(string server, string code, string name, string photo)
    {
        Reset();
        if (!RoomCode.TryParse(code, out var c))
        {
            Fail("A room code has six letters and digits, like K7P-2QD.");
            return;
        }
        App.Log($"Online: joining room {c} on {server}");
        Connect(server, () => Link.Join(c, new SeatRequest(name, photo)));
    }

    /// <summary>Goes back to the seat kept from an earlier run, if there is one; false when there is none.</summary>
    public bool RejoinKept()
    {
        var kept = App.Prefs.GetString(PrefKeys.OnlineSeat).Split(' ');
        if (kept.Length != 4 || !RoomCode.TryParse(kept[1], out var code)) return false;
        Reset();
        Code = code;
        Colour = kept[2];
        Key = new SeatKey(code, kept[3]);
        App.Log($"Online: back to room {code} on {kept[0]}");
        Connect(kept[0], () => Link.Rejoin(code, kept[3], 0));
        return true;
    }

    /// <summary>Looks for rooms on this network.</summary>
    public void Browse()
    {
        Browsing = true;
        Link.Browse();
        changed?.Invoke();
    }

    public void SetSeat(string colour, SeatKind kind) => Ask(OnlineAsks.Seat, colour, (int)kind);

    /// <summary>The host: how well the computer plays one of the room's computer seats.</summary>
    public void SetStrength(string colour, Strength strength) => Ask(OnlineAsks.Strength, colour, (int)strength);
    public void StartMatch() => Ask(OnlineAsks.Start);

    /// <summary>Replay in the results: yes to the rematch.</summary>
    public void Rematch(bool yes)
    {
        Ask(OnlineAsks.Rematch, yes: yes);
        if (yes) Say("Waiting for the others to answer...");
    }

    public void Roll() => Ask(OnlineAsks.Roll);
    public void Choose(int token) => Ask(OnlineAsks.Choose, number: token);

    void Ask(string ask, string colour = "", int number = 0, bool yes = false, string text = "")
    {
        if (Key.Token.Length == 0) return;
        Link.Ask(ask, Key, colour, number, yes, text);
    }

    /// <summary>Leaves the room (a hosted room closes for everyone); nothing of it is kept.</summary>
    public void Leave()
    {
        hosting = null;
        if (Key.Token.Length > 0 && Phase != OnlinePhase.Closed) Link.Ask(OnlineAsks.Leave, Key);
        App.Log(Code.Length > 0 ? $"Online: left room {Code}" : "Online: left");
        Forget();
        Phase = OnlinePhase.Idle;
        Key = new SeatKey("", "");
        Code = "";
        changed?.Invoke();
    }

    // ---- the connection ----

    void Connect(string server, Action then)
    {
        Server = server;
        Phase = OnlinePhase.Connecting;
        pendingAfterConnect = then;
        Say("Connecting to " + server + "...");
        Link.Connect(server);
    }

    // The room is on the server this game started: it goes when the game does.
    bool hostedHere;

    void Reset()
    {
        rejoinAt = -1;
        hosting = null;
        hostedHere = false;
        DiceVerdict = null;
        saltDue = false;
        story.Clear();
        ahead.Clear();
        forMatch.Clear();
        Seats.Clear();
        MatchNo = 0;
        Ranking = null;
        Status = "";
        IsHost = false;
        Key = new SeatKey("", "");
        Code = Colour = "";
    }

    void Fail(string why)
    {
        App.Log("Online: " + why);
        Status = why;
        if (Phase is OnlinePhase.Connecting or OnlinePhase.Idle)
        {
            // In no room after all: the panel goes back to hosting and joining, the reason on it
            // (a kept seat stays kept, to try again at the next start).
            Phase = OnlinePhase.Idle;
            NotInARoom();
        }
        changed?.Invoke();
    }

    bool InARoom => Key.Token.Length > 0 && Phase is not (OnlinePhase.Closed or OnlinePhase.Idle);

    void NotInARoom()
    {
        Code = Colour = "";
        Key = new SeatKey("", "");
        Seats.Clear();
    }

    void Say(string what)
    {
        Status = what;
        changed?.Invoke();
    }

    void Keep()
    {
        if (hostedHere) Forget();
        else App.Prefs.SetString(PrefKeys.OnlineSeat, $"{Server} {Code} {Colour} {Key.Token}");
    }

    void Forget()
    {
        if (App.Prefs.GetString(PrefKeys.OnlineSeat).Length == 0) return;
        App.Prefs.SetString(PrefKeys.OnlineSeat, "");
    }

    void IUpdatable.Update()
    {
        if (hosting != null) HostHere();
        while (Link.TryTake(out var note)) Take(note);
        if (gapSince >= 0 && App.Time - gapSince >= GapSeconds && Key.Token.Length > 0)
        {
            gapSince = App.Time;
            Link.CatchUp(Key, LastSeq);
        }
        if (Phase is (OnlinePhase.Lobby or OnlinePhase.Playing or OnlinePhase.Results) && Key.Token.Length > 0 && App.Time - heardAt >= QuietSeconds)
        {
            heardAt = App.Time;
            Link.CatchUp(Key, LastSeq);
        }
        if (rejoinAt >= 0 && App.Time >= rejoinAt)
        {
            rejoinAt = -1;
            Link.Rejoin(Code, Key.Token, LastSeq);
        }
        if (seatAndLoad) SeatTheMatch();
        if (checking is { IsCompleted: true } done)
        {
            checking = null;
            DiceVerdict = done.IsCompletedSuccessfully ? done.Result : new OnlineDice.Verdict(false, "Dice not verified: the check failed (" + done.Exception?.InnerException?.Message + ")", null, null);
            App.Log("Online: " + DiceVerdict.Line);
            changed?.Invoke();
        }
    }

    void Take(OnlineNote note)
    {
        switch (note.Kind)
        {
            case NoteKind.Connected:
                Status = "";
                Learn(note.Text);
                var then = pendingAfterConnect;
                pendingAfterConnect = null;
                then?.Invoke();
                break;
            case NoteKind.Failed:
                pendingAfterConnect = null;
                if (Phase == OnlinePhase.Closed) break;
                Fail(note.Text);
                if (Phase is OnlinePhase.Lobby or OnlinePhase.Playing or OnlinePhase.Results) Phase = OnlinePhase.Lost;
                break;
            case NoteKind.Joined:
                Joined(note.Joined!);
                break;
            case NoteKind.Replied:
                if (note.Reply is { Ok: false } no) Say(no.Reason);
                break;
            case NoteKind.Events:
                Arrived(note.Events!);
                break;
            case NoteKind.Lost:
                // Out of every room (it closed, or none was taken), a connection going loses nothing.
                if (!InARoom) break;
                App.Log("Online: " + note.Text);
                Say(note.Text);
                break;
            case NoteKind.Reconnected:
                if (!InARoom) break;
                App.Log("Online: connected again; back to the room");
                Status = "";
                Learn(note.Text);
                if (Key.Token.Length > 0) Link.Rejoin(Code, Key.Token, LastSeq);
                break;
            case NoteKind.Rooms:
                Browsing = false;
                Found = note.Rooms ?? Array.Empty<RoomFound>();
                changed?.Invoke();
                break;
        }
    }

    // The servers of the room's cluster, when the server named more than this one: kept with the seat.
    void Learn(string servers)
    {
        if (!servers.Contains(',') || servers == Server) return;
        Server = servers;
        if (Key.Token.Length > 0) Keep();
    }

    void Joined(Joined joined)
    {
        if (!joined.Ok && joined.Reason == OnlineProtocol.Unavailable && Key.Token.Length > 0)
        {
            // The room is on its way to another server: the seat is kept, and asked for again.
            Say(joined.Reason);
            rejoinAt = App.Time + RetrySeconds;
            return;
        }
        if (!joined.Ok)
        {
            // A kept seat whose room is gone is given up.
            if (Phase == OnlinePhase.Connecting && Key.Token.Length > 0) Forget();
            Fail(joined.Reason);
            Phase = OnlinePhase.Idle;
            NotInARoom();
            return;
        }
        var first = Key.Token.Length == 0 || Code != joined.Code;
        Code = joined.Code;
        Colour = joined.Colour;
        IsHost = joined.Host;
        Key = new SeatKey(joined.Code, joined.Token);
        if (Phase is OnlinePhase.Connecting or OnlinePhase.Idle or OnlinePhase.Lost) Phase = OnlinePhase.Lobby;
        Status = "";
        Keep();
        if (first) App.Log($"Online: in room {Code} as {Colour}{(IsHost ? " (the host)" : "")}");
        Arrived(joined.Events);
        changed?.Invoke();
    }

    // Events in whatever order they came: each once, played in its number's order.
    void Arrived(RoomEvent[] batch)
    {
        heardAt = App.Time;
        foreach (var e in batch)
            if (e.Seq > LastSeq) ahead[e.Seq] = e;
        var any = false;
        while (ahead.Remove(LastSeq + 1, out var e))
        {
            story.Add(e);
            Apply(e);
            any = true;
        }
        gapSince = ahead.Count == 0 ? -1 : gapSince >= 0 ? gapSince : App.Time;
        if (saltDue)
        {
            // After the server's commitment, and before the seed is made of it and the others'.
            saltDue = false;
            sentSalt = App.TryService<GameOptions>()?.DiceSalts?.Invoke() ?? OnlineDice.NewSalt();
            Ask(OnlineAsks.Salt, text: sentSalt);
        }
        if (any) changed?.Invoke();
    }

    void Apply(RoomEvent e)
    {
        switch (e.Kind)
        {
            case RoomEvents.Seat:
                var seat = Seats.Find(s => s.Colour == e.Colour);
                if (seat == null) Seats.Add(seat = new SeatView(e.Colour));
                var wasAway = seat.Away;
                seat.Kind = (SeatKind)e.Value;
                seat.Name = e.Text;
                seat.Photo = e.Photo;
                seat.Away = e.Flag;
                seat.Strength = Strengths.TryParse(e.Strength, out var strength) && Strengths.IsOffered(strength) ? strength : Strength.Normal;
                if (Phase == OnlinePhase.Playing && seat.Away != wasAway && e.Colour != Colour)
                    Say(seat.Away ? $"{seat.Name} is away: the computer plays for them." : $"{seat.Name} is back.");
                if (Phase == OnlinePhase.Playing) forMatch.Enqueue(e);
                break;
            case RoomEvents.Start:
                matchStart = story.Count - 1;
                DiceVerdict = null;
                saltDue = false;
                sentSalt = null;
                MatchNo = e.Value;
                LineUp = e.Colours ?? Array.Empty<string>();
                Ranking = null;
                Phase = OnlinePhase.Playing;
                Status = "";
                forMatch.Clear();
                seatAndLoad = true;
                foreach (var s in Seats) s.Rematch = null;
                break;
            case RoomEvents.Commit:
                saltDue = Array.IndexOf(LineUp, Colour) >= 0;
                forMatch.Enqueue(e);
                break;
            case RoomEvents.Salt or RoomEvents.Seeded:
                if (e.Kind == RoomEvents.Seeded || e.Colour == Colour) saltDue = false;
                break;
            case RoomEvents.Reveal:
                // Every roll derived again from the revealed seed, on an app of its own off the frame.
                var events = story.GetRange(matchStart, story.Count - matchStart).ToArray();
                var board = App.TryService<GameOptions>();
                var pathLength = GameVariables.instance?.endPosition is > 0 and var here ? here : board?.BoardPathLength ?? 0;
                var (colour, salt) = (Colour, sentSalt);
                checking = Task.Run(() => OnlineDice.Verify(events, board, pathLength, colour, salt));
                break;
            case RoomEvents.Results:
                Ranking = e.Colours;
                Phase = OnlinePhase.Results;
                forMatch.Enqueue(e);
                break;
            case RoomEvents.Rematch:
                if (Seats.Find(s => s.Colour == e.Colour) is { } answered) answered.Rematch = e.Flag;
                break;
            case RoomEvents.Closed:
                Phase = OnlinePhase.Closed;
                // Nothing to go back to: no rejoin, no asking for events.
                Key = Key with { Token = "" };
                Forget();
                App.Log($"Online: room {Code} closed: {e.Text}");
                Say(e.Text);
                break;
            default:
                if (Phase is OnlinePhase.Playing or OnlinePhase.Results) forMatch.Enqueue(e);
                break;
        }
    }

    // A match started: seated as the server seated it, every colour decided by the server, and
    // its screen opened. Its events wait for that screen.
    void SeatTheMatch()
    {
        seatAndLoad = false;
        if (Phase is not (OnlinePhase.Playing or OnlinePhase.Results) || LineUp.Length < 2) return;
        var names = new string[LineUp.Length];
        var photos = new string[LineUp.Length];
        var sources = new SeatSource[LineUp.Length];
        for (var i = 0; i < LineUp.Length; i++)
        {
            var seat = Seats.Find(s => s.Colour == LineUp[i]);
            names[i] = seat?.Name ?? LineUp[i];
            photos[i] = PlayerName.CleanPhoto(seat?.Photo, DefaultSeats.Photo(i));
            sources[i] = SeatSource.Remote;
        }
        var seated = ObjectListenerHs.SeatDirect(LineUp, Colour, isComp: true, names, photos: photos, sources: sources);
        foreach (var seat in Seats)
            if (seat.Kind == SeatKind.Computer) seated.SeatRoomComputer(seat.Colour, seat.Strength);
        App.Log($"Online: match {MatchNo} of room {Code}: {string.Join(", ", LineUp)}; this computer plays {Colour}");
        MatchLauncher.Load();
    }

    void SceneChanged(Scene from, Scene to)
    {
        if (to.BuildIndex != LudoGame.MatchScene || Phase is not (OnlinePhase.Playing or OnlinePhase.Results)) return;
        new GameObject("OnlineMatch").AddComponent<OnlineMatch>();
    }

    /// <summary>Where there is no network link (a host without one): every attempt fails at once with one line.</summary>
    sealed class NoLink : IOnlineLink
    {
        readonly Queue<OnlineNote> notes = new();
        public void Connect(string server) => notes.Enqueue(new OnlineNote(NoteKind.Failed, "Online play is not available here."));
        public void Host(HostRequest request) { }
        public void Join(string code, SeatRequest request) { }
        public void Rejoin(string code, string token, long after) { }
        public void Ask(string ask, SeatKey key, string colour = "", int number = 0, bool yes = false, string text = "") { }
        public void CatchUp(SeatKey key, long after) { }
        public void Browse() => notes.Enqueue(new OnlineNote(NoteKind.Rooms, Rooms: Array.Empty<RoomFound>()));
        public void Close() { }
        public bool TryTake(out OnlineNote note) => notes.TryDequeue(out note!);
    }
}

public enum OnlinePhase
{
    /// <summary>In no room.</summary>
    Idle,
    Connecting,
    /// <summary>In a room, before its match.</summary>
    Lobby,
    Playing,
    Results,
    /// <summary>The connection is gone for good; the room may go on without this player.</summary>
    Lost,
    /// <summary>The room is closed.</summary>
    Closed,
}

/// <summary>A room's seat as the player sees it.</summary>
public sealed class SeatView(string colour)
{
    public string Colour { get; } = colour;
    public SeatKind Kind { get; set; }
    public string Name { get; set; } = "";
    public string Photo { get; set; } = "";
    public bool Away { get; set; }
    /// <summary>How well the computer plays the seat, when it is the computer's.</summary>
    public Strength Strength { get; set; }
    public bool? Rematch { get; set; }
}
