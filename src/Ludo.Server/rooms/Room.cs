using System.Collections.Concurrent;
using System.Security.Cryptography;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Online;

namespace Ludo.Server.Rooms;

/// <summary>
/// One room: its seats, its numbered events, and while a match is on, that match run headless by
/// the game's own rules and dice (an app of its own, stepped by <see cref="Tick"/>). Clients only ask
/// (<see cref="Roll"/>, <see cref="Choose"/> and the room actions); each ask is checked against the
/// seat's token, whose turn it is and what the rules allow, and refused with a reason otherwise.
/// Everything the room does happens under its lock, one call at a time; what it decides is told
/// as events, which <see cref="TakeUnsent"/> hands to whoever sends them.
/// </summary>
public sealed partial class Room : IRoom
{
    readonly object gate = new();
    readonly RoomSettings settings;
    readonly Seat[] seats;
    readonly List<RoomEvent> log = new();
    readonly ConcurrentQueue<Intent> intents = new();
    readonly Action<string> say;
    int unsent;
    RoomPhase phase = RoomPhase.Lobby;
    MatchRun? run;
    int matchNo;
    DateTime quietSince = DateTime.UtcNow;

    Room(string code, RoomSettings settings, int seatCount, Action<string> say)
    {
        Code = code;
        this.settings = settings;
        this.say = say;
        seats = OnlineProtocol.ColoursFor(seatCount).Select(c => new Seat(c)).ToArray();
    }

    public string Code { get; }
    public RoomPhase Phase { get { lock (gate) return phase; } }

    /// <summary>Opens a room with its host in the first seat; the other seats are open.</summary>
    public static Room Open(string code, RoomSettings settings, HostRequest request, string connection, Action<string> say, out Joined joined)
    {
        var room = new Room(code, settings, Math.Clamp(request.Seats, 2, OnlineProtocol.MaxSeats), say);
        lock (room.gate)
        {
            var host = room.seats[0];
            host.TakeFor(PlayerName.Clean(request.Name, "Host"), PlayerName.CleanPhoto(request.Photo, DefaultSeats.Photo(0)), connection);
            foreach (var s in room.seats) room.Emit(s.Event());
            joined = room.JoinedAs(host, 0);
        }
        say($"Room {code}: opened by {room.seats[0].Name}, {room.seats.Length} seats");
        return room;
    }

    Seat Host => seats[0];

    Joined JoinedAs(Seat seat, long after) =>
        new(true, "", Code, seat.Colour, seat.Token, seat == Host, log.Where(e => e.Seq > after).ToArray());

    // ---- the room's events ----

    void Emit(RoomEvent e)
    {
        e = e with { Seq = log.Count + 1, At = NowMicros() };
        log.Add(e);
    }

    static long NowMicros() => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10;

    /// <summary>The events decided since the last call, in order (none: empty).</summary>
    public RoomEvent[] TakeUnsent()
    {
        lock (gate)
        {
            if (unsent == log.Count) return Array.Empty<RoomEvent>();
            var batch = log.GetRange(unsent, log.Count - unsent).ToArray();
            unsent = log.Count;
            return batch;
        }
    }

    /// <summary>The events after <paramref name="after"/>, for the holder of a seat's token.</summary>
    public RoomEvent[]? EventsAfter(string token, long after)
    {
        lock (gate)
            return SeatOf(token) == null ? null : log.Where(e => e.Seq > after).ToArray();
    }

    /// <summary>Every event so far (a test compares boards by them; a later store keeps them).</summary>
    public IReadOnlyList<RoomEvent> Events { get { lock (gate) return log.ToArray(); } }

    public RoomSummary Summary
    {
        get
        {
            lock (gate)
                return new RoomSummary(Code, Host.Name, seats.Count(s => s.Kind == SeatKind.Open), seats.Length, phase != RoomPhase.Lobby);
        }
    }

    Seat? SeatOf(string? token)
    {
        foreach (var s in seats) if (s.Holds(token)) return s;
        return null;
    }

    // ---- seats ----

    /// <summary>A person takes the first open seat.</summary>
    public Joined Join(SeatRequest request, string connection)
    {
        lock (gate)
        {
            if (phase == RoomPhase.Closed) return Joined.No(Refusals.RoomClosed);
            if (phase != RoomPhase.Lobby) return Joined.No(Refusals.MatchUnderWay);
            var seat = seats.FirstOrDefault(s => s.Kind == SeatKind.Open);
            if (seat == null) return Joined.No(Refusals.RoomFull);
            var index = Array.IndexOf(seats, seat);
            seat.TakeFor(Unique(PlayerName.Clean(request.Name, "Player " + (index + 1))), PlayerName.CleanPhoto(request.Photo, DefaultSeats.Photo(index)), connection);
            Emit(seat.Event());
            say($"Room {Code}: {seat.Name} takes {seat.Colour}");
            return JoinedAs(seat, 0);
        }
    }

    // Two friends of one name are told apart: "Sam" and "Sam 2".
    string Unique(string name)
    {
        if (!seats.Any(s => s.Kind == SeatKind.Person && s.Name == name)) return name;
        for (var n = 2; ; n++)
        {
            var suffix = " " + n;
            var info = new System.Globalization.StringInfo(name);
            var stem = info.LengthInTextElements + suffix.Length > PlayerName.MaxLetters
                ? info.SubstringByTextElements(0, PlayerName.MaxLetters - suffix.Length).TrimEnd() : name;
            if (!seats.Any(s => s.Kind == SeatKind.Person && s.Name == stem + suffix)) return stem + suffix;
        }
    }

    /// <summary>The holder of a seat's token comes back, on a new connection: the events after the last one they saw.</summary>
    public Joined Rejoin(string token, long after, string connection)
    {
        lock (gate)
        {
            var seat = SeatOf(token);
            if (seat == null) return Joined.No(Refusals.NotYourSeat);
            if (phase == RoomPhase.Closed) return Joined.No(Refusals.RoomClosed);
            seat.Connection = connection;
            if (seat.Away)
            {
                seat.Away = false;
                Emit(seat.Event());
                if (run != null) intents.Enqueue(Intent.Back(seat));
                say($"Room {Code}: {seat.Name} ({seat.Colour}) is back");
            }
            return JoinedAs(seat, after);
        }
    }

    /// <summary>The host sets a seat that is not a person's: open to a friend, the computer's, or closed.</summary>
    public Reply SetSeat(string token, string colour, SeatKind kind)
    {
        lock (gate)
        {
            var by = SeatOf(token);
            if (by == null) return Reply.No(Refusals.NotYourSeat);
            if (by != Host) return Reply.No(Refusals.HostOnly);
            if (phase != RoomPhase.Lobby) return Reply.No(Refusals.MatchUnderWay);
            var seat = seats.FirstOrDefault(s => s.Colour == colour);
            if (seat == null) return Reply.No(Refusals.NoSuchSeat);
            if (kind is not (SeatKind.Open or SeatKind.Computer or SeatKind.Closed)) return Reply.No(Refusals.NoSuchSeat);
            if (seat == Host) return Reply.No(Refusals.OwnSeat);
            var index = Array.IndexOf(seats, seat);
            if (seat.Kind == SeatKind.Person) say($"Room {Code}: the host gives {seat.Name}'s seat to the computer");
            seat.Free(kind, kind == SeatKind.Computer ? "Computer " + (index + 1) : "");
            if (kind == SeatKind.Computer) seat.Photo = DefaultSeats.Photo(index);
            Emit(seat.Event());
            return Reply.Done;
        }
    }

    /// <summary>The host picks how well the computer plays one of the room's computer seats.</summary>
    public Reply SetStrength(string token, string colour, Strength strength)
    {
        lock (gate)
        {
            var by = SeatOf(token);
            if (by == null) return Reply.No(Refusals.NotYourSeat);
            if (by != Host) return Reply.No(Refusals.HostOnly);
            if (phase != RoomPhase.Lobby) return Reply.No(Refusals.MatchUnderWay);
            var seat = seats.FirstOrDefault(s => s.Colour == colour);
            if (seat == null) return Reply.No(Refusals.NoSuchSeat);
            if (seat.Kind != SeatKind.Computer) return Reply.No(Refusals.NotAComputer);
            if (!Strengths.IsOffered(strength)) return Reply.No(Refusals.NoSuchStrength);
            if (seat.Strength == strength) return Reply.Done;
            seat.Strength = strength;
            Emit(seat.Event());
            say($"Room {Code}: {seat.Name} plays {Strengths.Name(strength)}");
            return Reply.Done;
        }
    }

    /// <summary>The strength the match under way plays a colour's seat at; none before its match is seated.</summary>
    internal Strength? StrengthPlayed(string colour)
    {
        lock (gate) return run?.StrengthOf(colour);
    }

    /// <summary>The host starts the match once every seat is filled (a person or the computer) or closed, two at least.</summary>
    public Reply Start(string token)
    {
        lock (gate)
        {
            var by = SeatOf(token);
            if (by == null) return Reply.No(Refusals.NotYourSeat);
            if (by != Host) return Reply.No(Refusals.HostOnly);
            if (phase != RoomPhase.Lobby) return Reply.No(Refusals.MatchUnderWay);
            if (seats.Any(s => s.Kind == SeatKind.Open)) return Reply.No(Refusals.SeatsOpen);
            if (seats.Count(s => s.Plays) < 2) return Reply.No(Refusals.TooFew);
            StartMatch();
            return Reply.Done;
        }
    }

    /// <summary>A person leaves the room: their seat goes to the computer (or, before the match, opens again); the host leaving a room that ends with them closes it.</summary>
    public Reply Leave(string token)
    {
        lock (gate)
        {
            var seat = SeatOf(token);
            if (seat == null) return Reply.No(Refusals.NotYourSeat);
            // Before the match nobody else could start it: the room goes with its host.
            if (seat == Host && (settings.EndsWithHost || phase == RoomPhase.Lobby))
            {
                Close(Refusals.HostLeft);
                return Reply.Done;
            }
            say($"Room {Code}: {seat.Name} ({seat.Colour}) leaves");
            var index = Array.IndexOf(seats, seat);
            if (phase == RoomPhase.Lobby && seat != Host) seat.Free(SeatKind.Open, "");
            else
            {
                seat.Free(SeatKind.Computer, "Computer " + (index + 1));
                if (run != null) intents.Enqueue(Intent.Computer(seat));
            }
            Emit(seat.Event());
            if (phase == RoomPhase.Results) MaybeRematch();
            return Reply.Done;
        }
    }

    /// <summary>A connection has gone: its person is away, and the computer plays for them until they are back.</summary>
    public void Disconnected(string connection)
    {
        lock (gate)
        {
            foreach (var seat in seats)
            {
                if (seat.Connection != connection || seat.Kind != SeatKind.Person) continue;
                seat.Connection = null;
                // A closed room has nobody to tell.
                if (phase == RoomPhase.Closed) continue;
                if (seat == Host && settings.EndsWithHost)
                {
                    Close(Refusals.HostLeft);
                    return;
                }
                seat.Away = true;
                Emit(seat.Event());
                if (run != null) intents.Enqueue(Intent.Away(seat));
                say($"Room {Code}: {seat.Name} ({seat.Colour}) is away");
            }
        }
    }

    void Close(string why)
    {
        if (phase == RoomPhase.Closed) return;
        phase = RoomPhase.Closed;
        run = null;
        Emit(new RoomEvent { Kind = RoomEvents.Closed, Text = why });
        say($"Room {Code}: closed ({why})");
    }

    /// <summary>Closes the room for everyone (the server is stopping).</summary>
    public void Shut(string why)
    {
        lock (gate) Close(why);
    }

    /// <summary>Whether the room can go: closed, or nobody connected for <see cref="RoomSettings.IdleClose"/>.</summary>
    public bool Idle(DateTime now)
    {
        lock (gate)
        {
            if (phase == RoomPhase.Closed) return unsent == log.Count;
            if (seats.Any(s => s.Connection != null)) { quietSince = now; return false; }
            if (now - quietSince < settings.IdleClose) return false;
            Close(Refusals.Idle);
            return false;
        }
    }

    // ---- the match ----

    // A match being seeded: the server's secret, committed to before the first roll; the seats
    // whose people's values the seed waits for (until the deadline); the values given, in order.
    sealed class Seeding(string secret, int appSeed, Seat[] playing, HashSet<Seat> waiting)
    {
        public readonly string Secret = secret;
        public readonly int AppSeed = appSeed;
        public readonly Seat[] Playing = playing;
        public readonly HashSet<Seat> Waiting = waiting;
        public readonly List<(string Colour, string Salt)> Salts = new();
        public double Deadline = double.NaN;
    }

    Seeding? seeding;

    // The match starts with its dice's commitment; it is played once each person's client has added
    // its value to the seed (or the time for that is up).
    void StartMatch()
    {
        matchNo++;
        foreach (var s in seats) s.Rematch = null;
        var appSeed = settings.DiceSeeds?.Invoke() ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        // A test's rooms, whose dice are seeded, have a secret made from that seed.
        var secret = settings.DiceSeeds != null ? OnlineDice.SecretOf(appSeed) : OnlineDice.NewSecret();
        var playing = seats.Where(s => s.Plays).ToArray();
        foreach (var s in playing) s.TakenOver = false;
        phase = RoomPhase.Playing;
        Emit(new RoomEvent { Kind = RoomEvents.Start, Value = matchNo, Colours = PerColour.Names.Where(c => playing.Any(s => s.Colour == c)).ToArray() });
        Emit(new RoomEvent { Kind = RoomEvents.Commit, Text = OnlineDice.Commitment(secret) });
        say($"Room {Code}: match {matchNo} starts ({string.Join(", ", playing.Select(s => s.Name + " " + s.Colour + (s.Kind == SeatKind.Computer ? " " + Strengths.Name(s.Strength) : "")))}); its dice committed to {OnlineDice.Commitment(secret)}");
        seeding = new Seeding(secret, appSeed, playing, playing.Where(s => s.Kind == SeatKind.Person && !s.Away && s.Connection != null).ToHashSet());
    }

    /// <summary>A person's client adds its own value to the seed of the match's dice, once, before the seed is made.</summary>
    public Reply Salt(string token, string value)
    {
        lock (gate)
        {
            var seat = SeatOf(token);
            if (seat == null) return Reply.No(Refusals.NotYourSeat);
            if (seeding == null) return Reply.No(Refusals.NoSeeding);
            if (!seeding.Playing.Contains(seat) || seat.Kind != SeatKind.Person) return Reply.No(Refusals.NotYourSeat);
            if (seeding.Salts.Any(v => v.Colour == seat.Colour)) return Reply.No(Refusals.SaltGiven);
            if (!OnlineDice.IsSalt(value)) return Reply.No(Refusals.NotASalt);
            seeding.Salts.Add((seat.Colour, value));
            seeding.Waiting.Remove(seat);
            Emit(new RoomEvent { Kind = RoomEvents.Salt, Colour = seat.Colour, Text = value });
            return Reply.Done;
        }
    }

    // Every person's value is in, or the time for them is up: the seed is made, and the match begins.
    void Seed(double wallSeconds)
    {
        var s = seeding!;
        if (double.IsNaN(s.Deadline)) s.Deadline = wallSeconds + settings.SaltWait.TotalSeconds;
        if (s.Waiting.Count > 0 && wallSeconds < s.Deadline) return;
        seeding = null;
        secretOfMatch = s.Secret;
        Emit(new RoomEvent { Kind = RoomEvents.Seeded });
        var seed = OnlineDice.Seed(s.Secret, s.Salts);
        say($"Room {Code}: match {matchNo} seeded with {s.Salts.Count} of its players' values");
        run = new MatchRun(this, s.Playing, s.AppSeed, seed);
    }

    // The secret of the match under way, revealed with its results.
    string? secretOfMatch;

    /// <summary>Runs the room's match up to <paramref name="wallSeconds"/> (a steady clock's seconds), at most a moment's worth of frames.</summary>
    public void Tick(double wallSeconds)
    {
        lock (gate)
        {
            if (seeding != null && phase == RoomPhase.Playing) Seed(wallSeconds);
            if (run != null)
            {
                run.RunTo(wallSeconds);
                if (!run.Over) return;
                run = null;
                resultsWall = wallSeconds;
            }
            else if (phase == RoomPhase.Results && wallSeconds - resultsWall >= settings.RematchSeconds / settings.TimeScale)
            {
                resultsWall = double.MaxValue;
                MaybeRematch(timeUp: true);
            }
        }
    }

    double resultsWall = double.MaxValue;

    /// <summary>A person's roll; its answer comes once the room's next frame has looked at it.</summary>
    public Task<Reply> Roll(string token) => Ask(token, IntentKind.Roll, 0);

    /// <summary>A person's choice of the token (1 to 4) that uses their roll.</summary>
    public Task<Reply> Choose(string token, int number) => Ask(token, IntentKind.Choose, number);

    Task<Reply> Ask(string token, IntentKind kind, int number)
    {
        lock (gate)
        {
            var seat = SeatOf(token);
            if (seat == null) return Task.FromResult(Reply.No(Refusals.NotYourSeat));
            if (seeding != null) return Task.FromResult(Reply.No(Refusals.Seeding));
            if (phase != RoomPhase.Playing || run == null) return Task.FromResult(Reply.No(phase == RoomPhase.Closed ? Refusals.RoomClosed : Refusals.NoMatch));
            var intent = new Intent(kind, seat, number);
            intents.Enqueue(intent);
            return intent.Answer.Task;
        }
    }

    /// <summary>A person's answer to the rematch.</summary>
    public Reply Rematch(string token, bool yes)
    {
        lock (gate)
        {
            var seat = SeatOf(token);
            if (seat == null) return Reply.No(Refusals.NotYourSeat);
            if (phase != RoomPhase.Results) return Reply.No(Refusals.NoResults);
            seat.Rematch = yes;
            Emit(new RoomEvent { Kind = RoomEvents.Rematch, Colour = seat.Colour, Flag = yes });
            MaybeRematch();
            return Reply.Done;
        }
    }

    void ResultsShown(string[] ranking)
    {
        phase = RoomPhase.Results;
        Emit(new RoomEvent { Kind = RoomEvents.Results, Colours = ranking });
        // Now every client may check every roll.
        if (secretOfMatch != null) Emit(new RoomEvent { Kind = RoomEvents.Reveal, Text = secretOfMatch });
        secretOfMatch = null;
        say($"Room {Code}: match {matchNo} is over: {string.Join(", ", ranking)}");
    }

    // Everyone here has answered, or the time to answer is up: those who said yes play again, the
    // others' seats go to the computer. Nobody said yes: no rematch.
    void MaybeRematch(bool timeUp = false)
    {
        var people = seats.Where(s => s.Kind == SeatKind.Person && !s.Away).ToArray();
        if (!timeUp && people.Any(s => s.Rematch == null)) return;
        if (!seats.Any(s => s.Kind == SeatKind.Person && s.Rematch == true)) return;
        for (var i = 0; i < seats.Length; i++)
        {
            var s = seats[i];
            if (s.Kind != SeatKind.Person || s.Rematch == true) continue;
            s.Free(SeatKind.Computer, "Computer " + (i + 1));
            s.Photo = DefaultSeats.Photo(i);
            Emit(s.Event());
        }
        StartMatch();
    }

    // ---- as the hub asks ----

    Task<Joined> IRoom.Join(SeatRequest request, string connection) => Task.FromResult(Join(request, connection));
    Task<Joined> IRoom.Rejoin(string token, long after, string connection) => Task.FromResult(Rejoin(token, after, connection));
    Task<Reply> IRoom.SetSeat(string token, string colour, SeatKind kind) => Task.FromResult(SetSeat(token, colour, kind));
    Task<Reply> IRoom.SetStrength(string token, string colour, Strength strength) => Task.FromResult(SetStrength(token, colour, strength));
    Task<Reply> IRoom.Start(string token) => Task.FromResult(Start(token));
    Task<Reply> IRoom.Rematch(string token, bool yes) => Task.FromResult(Rematch(token, yes));
    Task<Reply> IRoom.Salt(string token, string value) => Task.FromResult(Salt(token, value));
    Task<Reply> IRoom.Leave(string token) => Task.FromResult(Leave(token));
    Task<RoomEvent[]?> IRoom.EventsAfter(string token, long after) => Task.FromResult(EventsAfter(token, after));
    Task IRoom.Disconnected(string connection)
    {
        Disconnected(connection);
        return Task.CompletedTask;
    }
    Task<RoomSummary> IRoom.Summary() => Task.FromResult(Summary);

    // ---- intents, handled inside the match's frame ----

    enum IntentKind { Roll, Choose, Away, Back, Computer }

    sealed record Intent(IntentKind Kind, Seat Seat, int Number)
    {
        public TaskCompletionSource<Reply> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public static Intent Away(Seat seat) => new(IntentKind.Away, seat, 0);
        public static Intent Back(Seat seat) => new(IntentKind.Back, seat, 0);
        public static Intent Computer(Seat seat) => new(IntentKind.Computer, seat, 0);
    }
}

public enum RoomPhase { Lobby, Playing, Results, Closed }
