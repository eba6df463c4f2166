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
/// One call at a time (its grain sees to that; the lock only guards readers from outside); what it
/// decides is told as events, which <see cref="TakeUnsent"/> hands to whoever sends them.
/// </summary>
/// <remarks>
/// What it must keep to be made again elsewhere is small: the room as it stood when no match was
/// running or when its match started (<see cref="RoomSnapshot"/>), and what it was asked since,
/// each at the frame of the match it came in (<see cref="RoomStep"/>). The match is the game's
/// rules on a seeded random stream, so playing those steps again at those frames decides the same
/// events, which are checked against the kept ones (<see cref="Restore"/>).
/// </remarks>
public sealed partial class Room
{
    readonly object gate = new();
    readonly RoomSettings settings;
    readonly Seat[] seats;
    readonly List<RoomEvent> log = new();
    readonly Action<string> say;
    readonly List<RoomStep> steps = new();
    RoomSnapshot baseline = null!;
    int unsent;
    RoomPhase phase = RoomPhase.Lobby;
    MatchRun? run;
    int matchNo;
    DateTime quietSince = DateTime.UtcNow;
    DateTime resultsUntil = DateTime.MaxValue;

    // Being made again from what was kept: the events it decides are checked against these.
    IReadOnlyList<RoomEvent>? kept;
    string? differs;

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
            room.Settle();
        }
        say($"Room {code}: opened by {room.seats[0].Name}, {room.seats.Length} seats");
        return room;
    }

    Seat Host => seats[0];

    Joined JoinedAs(Seat seat, long after) =>
        new(true, "", Code, seat.Colour, seat.Token, seat == Host, log.Where(e => e.Seq > after).ToArray());

    // Said only as it happens, not again while the room is made again from what was kept.
    void Say(string line)
    {
        if (kept == null) say(line);
    }

    // ---- the room's events ----

    void Emit(RoomEvent e)
    {
        e = e with { Seq = log.Count + 1, At = NowMicros() };
        if (kept != null && differs == null)
        {
            // Made again: the kept event stands (its moment included), once it is the same decision.
            if (e.Seq <= kept.Count && Same(kept[(int)e.Seq - 1], e)) e = kept[(int)e.Seq - 1];
            else differs = e.Seq <= kept.Count ? $"event {e.Seq} was {Describe(kept[(int)e.Seq - 1])}, now {Describe(e)}" : $"event {e.Seq} ({Describe(e)}) was never decided";
        }
        log.Add(e);
    }

    // The same decision: everything but the moment it was made.
    static bool Same(RoomEvent a, RoomEvent b) =>
        a.Kind == b.Kind && a.Colour == b.Colour && a.Value == b.Value && a.Flag == b.Flag && a.Text == b.Text && a.Photo == b.Photo && a.Strength == b.Strength
        && (a.Colours ?? Array.Empty<string>()).SequenceEqual(b.Colours ?? Array.Empty<string>())
        && (a.Tokens ?? Array.Empty<int>()).SequenceEqual(b.Tokens ?? Array.Empty<int>());

    static string Describe(RoomEvent e) => $"{e.Kind} {e.Colour} {e.Value}{(e.Flag ? "+" : "")} {e.Text}".TrimEnd();

    static long NowMicros() => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10;

    /// <summary>The events decided since the last call, in order, up to number <paramref name="upTo"/> (none: empty).</summary>
    public RoomEvent[] TakeUnsent(long upTo = long.MaxValue)
    {
        lock (gate)
        {
            var end = (int)Math.Min(log.Count, upTo);
            if (unsent >= end) return Array.Empty<RoomEvent>();
            var batch = log.GetRange(unsent, end - unsent).ToArray();
            unsent = end;
            return batch;
        }
    }

    /// <summary>The events after <paramref name="after"/>, for the holder of a seat's token.</summary>
    public RoomEvent[]? EventsAfter(string token, long after)
    {
        lock (gate)
        {
            if (SeatOf(token) == null) return null;
            // Each event's number is its place in the log, from 1.
            var from = (int)Math.Clamp(after, 0, log.Count);
            return log.GetRange(from, log.Count - from).ToArray();
        }
    }

    /// <summary>Every event so far (a test compares boards by them).</summary>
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

    /// <summary>The connections the room's people are on (the grain finds those whose server is gone).</summary>
    public string[] Connections
    {
        get { lock (gate) return seats.Where(s => s.Kind == SeatKind.Person && s.Connection != null).Select(s => s.Connection!).ToArray(); }
    }

    // ---- what is kept ----

    // What the room was asked while its match runs is kept as a step at the match's frame; with no
    // match running, the room as it stands is all there is to keep.
    void Step(string kind, string token = "", string connection = "", int number = 0)
    {
        if (run != null) steps.Add(new RoomStep(run.Frames, kind, token, connection, number));
    }

    // After a call or a tick with no match left running: the room as it stands is what is kept.
    void Settle()
    {
        if (run != null) return;
        baseline = Snapshot(null);
        steps.Clear();
    }

    RoomSnapshot Snapshot(MatchSeeds? match) => new()
    {
        Code = Code,
        Seats = seats.Select(s => s.Record()).ToArray(),
        Phase = phase,
        MatchNo = matchNo,
        Events = log.Count,
        Match = match,
        Seeding = seeding == null ? null : new SeedingRecord(seeding.Secret, seeding.AppSeed, seeding.Playing.Select(p => p.Colour).ToArray(),
            seeding.Waiting.Select(p => p.Colour).ToArray(), seeding.Salts.Select(v => new SaltRecord(v.Colour, v.Salt)).ToArray()),
        Secret = secretOfMatch,
        ResultsUntil = resultsUntil == DateTime.MaxValue ? 0 : resultsUntil.Ticks,
    };

    /// <summary>What makes this room again: its last snapshot, the steps since, the frames its match has run, its events (from number <paramref name="eventsFrom"/> + 1 on: the earlier ones are kept already).</summary>
    public RoomState State(int eventsFrom = 0)
    {
        lock (gate)
        {
            var from = Math.Clamp(eventsFrom, 0, log.Count);
            return new RoomState(baseline, steps.ToArray(), run?.Frames ?? 0, log.GetRange(from, log.Count - from).ToArray(), from);
        }
    }

    /// <summary>Whether nothing that is kept has changed since <paramref name="state"/> was taken (the frames run aside), told without copying anything.</summary>
    public bool Unchanged(RoomState state)
    {
        lock (gate)
            return ReferenceEquals(baseline, state.Snapshot) && steps.Count == state.Steps.Length && log.Count == state.EventCount;
    }

    /// <summary>
    /// The room made again from what was kept: its snapshot, then its match (if one was running)
    /// started on the same seed and played through the same steps at the same frames. Every event
    /// it decides on the way must be the kept one; otherwise <paramref name="why"/> says where it
    /// differs and there is no room.
    /// </summary>
    public static Room? Restore(RoomSnapshot snapshot, IReadOnlyList<RoomStep> kept, long frames, IReadOnlyList<RoomEvent> events,
        RoomSettings settings, Action<string> say, out string why)
    {
        why = "";
        if (snapshot.Events > events.Count)
        {
            why = $"its snapshot counts {snapshot.Events} events, {events.Count} were kept";
            return null;
        }
        var room = new Room(snapshot.Code, settings, snapshot.Seats.Length, say);
        lock (room.gate)
        {
            for (var i = 0; i < room.seats.Length; i++) room.seats[i].Restore(snapshot.Seats[i]);
            room.phase = snapshot.Phase;
            room.matchNo = snapshot.MatchNo;
            room.resultsUntil = snapshot.ResultsUntil == 0 ? DateTime.MaxValue : new DateTime(snapshot.ResultsUntil, DateTimeKind.Utc);
            room.log.AddRange(events.Take((int)snapshot.Events));
            room.baseline = snapshot;
            room.kept = events;
            room.secretOfMatch = snapshot.Secret;
            Seat ByColour(string colour) => room.seats.First(s => s.Colour == colour);
            if (snapshot.Seeding is { } seeding)
            {
                // Its dice were being seeded: the values given so far stand, and the time for the others starts again.
                room.seeding = new Seeding(seeding.Secret, seeding.AppSeed, seeding.Playing.Select(ByColour).ToArray(), seeding.Waiting.Select(ByColour).ToHashSet());
                room.seeding.Salts.AddRange(seeding.Salts.Select(v => (v.Colour, v.Value)));
            }
            else if (snapshot.Match is { } match && snapshot.Phase == RoomPhase.Playing)
            {
                room.run = new MatchRun(room, match.Playing.Select(ByColour).ToArray(), match.AppSeed, match.DiceSeed);
                foreach (var step in kept)
                {
                    room.RunTo(step.Frame);
                    room.Replay(step);
                }
                room.RunTo(frames);
            }
            room.kept = null;
            if (room.differs == null && room.log.Count < events.Count)
                room.differs = $"it decided {room.log.Count} of the {events.Count} kept events";
            if (room.differs != null)
            {
                why = room.differs;
                return null;
            }
            room.unsent = room.log.Count;
        }
        return room;
    }

    // The match played on to its frame number <paramref name="frame"/>, as it was before.
    void RunTo(long frame)
    {
        if (run == null) return;
        run.RunFrames(frame - run.Frames);
        if (!run.Over) return;
        run = null;
        Settle();
    }

    /// <summary>A room that could not be made again as it was kept: its kept events, then closed for everyone with why.</summary>
    public static Room Ended(RoomSnapshot snapshot, IReadOnlyList<RoomEvent> events, RoomSettings settings, Action<string> say)
    {
        var room = new Room(snapshot.Code, settings, snapshot.Seats.Length, say);
        lock (room.gate)
        {
            for (var i = 0; i < room.seats.Length; i++) room.seats[i].Restore(snapshot.Seats[i]);
            room.log.AddRange(events);
            room.unsent = room.log.Count;
            room.Close(Refusals.Failed);
            room.Settle();
        }
        return room;
    }

    void Replay(RoomStep step)
    {
        switch (step.Kind)
        {
            case RoomStep.Roll: Roll(step.Token); break;
            case RoomStep.Choose: Choose(step.Token, step.Number); break;
            case RoomStep.Leave: Leave(step.Token); break;
            case RoomStep.Gone: Disconnected(step.Connection); break;
            case RoomStep.Back: Rejoin(step.Token, 0, step.Connection); break;
        }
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
            Say($"Room {Code}: {seat.Name} takes {seat.Colour}");
            Settle();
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
            Step(RoomStep.Back, token, connection);
            seat.Connection = connection;
            if (seat.Away)
            {
                seat.Away = false;
                Emit(seat.Event());
                run?.Handle(Intent.Back(seat));
                Say($"Room {Code}: {seat.Name} ({seat.Colour}) is back");
            }
            Settle();
            return JoinedAs(seat, after);
        }
    }

    // What only the host may do, and only before the match: why not, or nothing. Under the gate.
    Reply? HostsLobby(string token)
    {
        var by = SeatOf(token);
        if (by == null) return Reply.No(Refusals.NotYourSeat);
        if (by != Host) return Reply.No(Refusals.HostOnly);
        return phase != RoomPhase.Lobby ? Reply.No(Refusals.MatchUnderWay) : null;
    }

    /// <summary>The host sets a seat that is not a person's: open to a friend, the computer's, or closed.</summary>
    public Reply SetSeat(string token, string colour, SeatKind kind)
    {
        lock (gate)
        {
            if (HostsLobby(token) is { } no) return no;
            var seat = seats.FirstOrDefault(s => s.Colour == colour);
            if (seat == null) return Reply.No(Refusals.NoSuchSeat);
            if (kind is not (SeatKind.Open or SeatKind.Computer or SeatKind.Closed)) return Reply.No(Refusals.NoSuchSeat);
            if (seat == Host) return Reply.No(Refusals.OwnSeat);
            var index = Array.IndexOf(seats, seat);
            if (seat.Kind == SeatKind.Person) Say($"Room {Code}: the host gives {seat.Name}'s seat to the computer");
            seat.Free(kind, kind == SeatKind.Computer ? "Computer " + (index + 1) : "");
            if (kind == SeatKind.Computer) seat.Photo = DefaultSeats.Photo(index);
            Emit(seat.Event());
            Settle();
            return Reply.Done;
        }
    }

    /// <summary>The host picks how well the computer plays one of the room's computer seats.</summary>
    public Reply SetStrength(string token, string colour, Strength strength)
    {
        lock (gate)
        {
            if (HostsLobby(token) is { } no) return no;
            var seat = seats.FirstOrDefault(s => s.Colour == colour);
            if (seat == null) return Reply.No(Refusals.NoSuchSeat);
            if (seat.Kind != SeatKind.Computer) return Reply.No(Refusals.NotAComputer);
            if (!Strengths.IsOffered(strength)) return Reply.No(Refusals.NoSuchStrength);
            if (seat.Strength == strength) return Reply.Done;
            seat.Strength = strength;
            Emit(seat.Event());
            Say($"Room {Code}: {seat.Name} plays {Strengths.Name(strength)}");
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
            if (HostsLobby(token) is { } no) return no;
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
            Step(RoomStep.Leave, token);
            // Before the match nobody else could start it: the room goes with its host.
            if (seat == Host && (settings.EndsWithHost || phase == RoomPhase.Lobby))
            {
                Close(Refusals.HostLeft);
                Settle();
                return Reply.Done;
            }
            Say($"Room {Code}: {seat.Name} ({seat.Colour}) leaves");
            var index = Array.IndexOf(seats, seat);
            if (phase == RoomPhase.Lobby && seat != Host) seat.Free(SeatKind.Open, "");
            else
            {
                seat.Free(SeatKind.Computer, "Computer " + (index + 1));
                run?.Handle(Intent.Computer(seat));
            }
            Emit(seat.Event());
            if (phase == RoomPhase.Results) MaybeRematch();
            Settle();
            return Reply.Done;
        }
    }

    /// <summary>A connection has gone: its person is away, and the computer plays for them until they are back.</summary>
    public void Disconnected(string connection)
    {
        lock (gate)
        {
            if (!seats.Any(s => s.Connection == connection && s.Kind == SeatKind.Person)) return;
            Step(RoomStep.Gone, connection: connection);
            foreach (var seat in seats)
            {
                if (seat.Connection != connection || seat.Kind != SeatKind.Person) continue;
                seat.Connection = null;
                // A closed room has nobody to tell.
                if (phase == RoomPhase.Closed) continue;
                if (seat == Host && settings.EndsWithHost)
                {
                    Close(Refusals.HostLeft);
                    break;
                }
                seat.Away = true;
                Emit(seat.Event());
                run?.Handle(Intent.Away(seat));
                Say($"Room {Code}: {seat.Name} ({seat.Colour}) is away");
            }
            Settle();
        }
    }

    void Close(string why)
    {
        if (phase == RoomPhase.Closed) return;
        phase = RoomPhase.Closed;
        run = null;
        Emit(new RoomEvent { Kind = RoomEvents.Closed, Text = why });
        Say($"Room {Code}: closed ({why})");
    }

    /// <summary>Closes the room for everyone (the server is stopping).</summary>
    public void Shut(string why)
    {
        lock (gate)
        {
            Close(why);
            Settle();
        }
    }

    public bool Closed { get { lock (gate) return phase == RoomPhase.Closed; } }

    /// <summary>Whether the room can go: closed and every event sent, or nobody connected for <see cref="RoomSettings.IdleClose"/> (then it closes).</summary>
    public bool Idle(DateTime now)
    {
        lock (gate)
        {
            if (phase == RoomPhase.Closed) return unsent == log.Count;
            if (seats.Any(s => s.Connection != null)) { quietSince = now; return false; }
            if (now - quietSince < settings.IdleClose) return false;
            Close(Refusals.Idle);
            Settle();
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
        resultsUntil = DateTime.MaxValue;
        Emit(new RoomEvent { Kind = RoomEvents.Start, Value = matchNo, Colours = PerColour.Names.Where(c => playing.Any(s => s.Colour == c)).ToArray() });
        Emit(new RoomEvent { Kind = RoomEvents.Commit, Text = OnlineDice.Commitment(secret) });
        Say($"Room {Code}: match {matchNo} starts ({string.Join(", ", playing.Select(s => s.Name + " " + s.Colour + (s.Kind == SeatKind.Computer ? " " + Strengths.Name(s.Strength) : "")))}); its dice committed to {OnlineDice.Commitment(secret)}");
        seeding = new Seeding(secret, appSeed, playing, playing.Where(s => s.Kind == SeatKind.Person && !s.Away && s.Connection != null).ToHashSet());
        Settle();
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
            Settle();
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
        Say($"Room {Code}: match {matchNo} seeded with {s.Salts.Count} of its players' values");
        // The match is kept from here: this moment of the room, its seeds, then what it is asked.
        baseline = Snapshot(new MatchSeeds(s.Playing.Select(p => p.Colour).ToArray(), s.AppSeed, seed));
        steps.Clear();
        run = new MatchRun(this, s.Playing, s.AppSeed, seed);
    }

    // The secret of the match under way, revealed with its results.
    string? secretOfMatch;

    /// <summary>Runs the room's match up to <paramref name="wallSeconds"/> (a steady clock's seconds), at most a moment's worth of frames; after the results, the rematch's time.</summary>
    public void Tick(double wallSeconds)
    {
        lock (gate)
        {
            if (seeding != null && phase == RoomPhase.Playing) Seed(wallSeconds);
            else if (run != null)
            {
                run.RunTo(wallSeconds);
                if (!run.Over) return;
                run = null;
                Settle();
            }
            else if (phase == RoomPhase.Results && DateTime.UtcNow >= resultsUntil)
            {
                resultsUntil = DateTime.MaxValue;
                MaybeRematch(timeUp: true);
                Settle();
            }
        }
    }

    /// <summary>A person's roll, answered once the match has looked at it.</summary>
    public Reply Roll(string token) => Ask(token, IntentKind.Roll, 0);

    /// <summary>A person's choice of the token (1 to 4) that uses their roll.</summary>
    public Reply Choose(string token, int number) => Ask(token, IntentKind.Choose, number);

    Reply Ask(string token, IntentKind kind, int number)
    {
        lock (gate)
        {
            var seat = SeatOf(token);
            if (seat == null) return Reply.No(Refusals.NotYourSeat);
            if (seeding != null) return Reply.No(Refusals.Seeding);
            if (phase != RoomPhase.Playing || run == null) return Reply.No(phase == RoomPhase.Closed ? Refusals.RoomClosed : Refusals.NoMatch);
            Step(kind == IntentKind.Roll ? RoomStep.Roll : RoomStep.Choose, token, number: number);
            return run.Handle(new Intent(kind, seat, number));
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
            Settle();
            return Reply.Done;
        }
    }

    void ResultsShown(string[] ranking)
    {
        phase = RoomPhase.Results;
        resultsUntil = DateTime.UtcNow + TimeSpan.FromSeconds(settings.RematchSeconds / settings.TimeScale);
        Emit(new RoomEvent { Kind = RoomEvents.Results, Colours = ranking });
        // Now every client may check every roll.
        if (secretOfMatch != null) Emit(new RoomEvent { Kind = RoomEvents.Reveal, Text = secretOfMatch });
        secretOfMatch = null;
        Say($"Room {Code}: match {matchNo} is over: {string.Join(", ", ranking)}");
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

    // ---- intents, handled by the match between its frames ----

    enum IntentKind { Roll, Choose, Away, Back, Computer }

    sealed record Intent(IntentKind Kind, Seat Seat, int Number)
    {
        public static Intent Away(Seat seat) => new(IntentKind.Away, seat, 0);
        public static Intent Back(Seat seat) => new(IntentKind.Back, seat, 0);
        public static Intent Computer(Seat seat) => new(IntentKind.Computer, seat, 0);
    }
}

public enum RoomPhase { Lobby, Playing, Results, Closed }
