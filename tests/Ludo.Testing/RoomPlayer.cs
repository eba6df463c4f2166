using Ludo.Client;
using Ludo.Online;

namespace Ludo.Testing;

/// <summary>
/// A seat in a room, played over a real connection with no game of its own: it keeps the room's
/// events in their numbered order (each once, whatever order they came in), and when told to play
/// it rolls as soon as its turn starts and moves its lowest-numbered token that may move. As the game
/// does, it asks for events that went missing or that it has not heard for a while, and takes its
/// seat again when its connection comes back (on its server or another of the cluster). The tests
/// and the bench's load use it; every wait has a time limit.
/// </summary>
public sealed class RoomPlayer : IDisposable
{
    static readonly TimeSpan GapWithin = TimeSpan.FromSeconds(1);
    static readonly TimeSpan QuietWithin = TimeSpan.FromSeconds(3);
    static readonly TimeSpan AskAgainWithin = TimeSpan.FromSeconds(1);

    readonly object gate = new();
    readonly SortedDictionary<long, RoomEvent> ahead = new();
    readonly List<RoomEvent> seen = new();
    readonly SemaphoreSlim arrived = new(0);
    readonly Timer watch;
    DateTime heard = DateTime.UtcNow, gapSince = DateTime.MaxValue;
    int asking;

    RoomPlayer(OnlineClient client, Joined joined)
    {
        Client = client;
        Joined = joined;
        Key = new SeatKey(joined.Code, joined.Token);
        client.EventsArrived += Pushed;
        client.Back += Rejoined;
        Take(joined.Events);
        watch = new Timer(_ => Watch(), null, TimeSpan.FromMilliseconds(250), TimeSpan.FromMilliseconds(250));
    }

    /// <summary>Told of each event it gets, placed or not, with the moment (microseconds since 1970) it came (the bench counts repeats and gaps).</summary>
    public Action<RoomEvent[], long>? Delivered { get; set; }

    /// <summary>Rejoins that failed (the room could not be reached) before one took.</summary>
    public int RejoinsRefused;

    /// <summary>Events the room's servers sent it again after sending them once (answers it asked for aside).</summary>
    public int PushedAgain;

    long pushedUpTo;

    void Pushed(RoomEvent[] batch)
    {
        lock (gate)
            foreach (var e in batch)
            {
                if (e.Seq <= pushedUpTo) PushedAgain++;
                else pushedUpTo = e.Seq;
            }
        Take(batch);
    }

    // Its connection is back: the seat again, with what it missed.
    void Rejoined()
    {
        _ = Task.Run(async () =>
        {
            for (var i = 0; i < 30; i++)
            {
                var joined = await Client.RejoinAsync(Code, Joined.Token, LastSeq);
                if (joined.Ok)
                {
                    Take(joined.Events);
                    // Back in its seat: what the room waits for from it, asked at once (the ask may have been lost with its server).
                    AskAgain(now: true);
                    return;
                }
                Interlocked.Increment(ref RejoinsRefused);
                if (joined.Reason != OnlineProtocol.Unavailable && joined.Reason != "The server did not answer.") return;
                await Task.Delay(500);
            }
        });
    }

    void Watch()
    {
        if (!Client.Connected) return;
        AskAgain();
        var now = DateTime.UtcNow;
        bool ask;
        lock (gate) ask = (ahead.Count > 0 && now - gapSince >= GapWithin) || now - heard >= QuietWithin;
        if (!ask || Interlocked.Exchange(ref asking, 1) == 1) return;
        lock (gate)
        {
            heard = now;
            if (ahead.Count > 0) gapSince = now;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                Take(await Client.EventsAfterAsync(Key, LastSeq));
            }
            finally
            {
                Volatile.Write(ref asking, 0);
            }
        });
    }

    public void Dispose() => watch.Dispose();

    public OnlineClient Client { get; private set; }
    public Joined Joined { get; }
    public SeatKey Key { get; }
    public string Colour => Joined.Colour;
    public string Code => Joined.Code;

    /// <summary>Rolls and moves by itself on its own turns.</summary>
    public bool Plays { get; set; }

    /// <summary>Adds its value to the seed of each match's dice, as every client does (a test may have one that does not).</summary>
    public bool Salts { get; set; } = true;

    /// <summary>Says yes to every rematch, so that its room plays on.</summary>
    public bool PlaysAgain { get; set; }

    /// <summary>Told of each event as it takes its place in order, with the moment it arrived (microseconds since 1970), on the connection's thread.</summary>
    public Action<RoomEvent, long>? Received { get; set; }

    /// <summary>Intents the server refused while it played by itself.</summary>
    public int Refused;

    public static async Task<RoomPlayer> Host(OnlineClient client, string name, int seats)
    {
        var joined = await client.HostAsync(new HostRequest(name, "Avatar/Avatar_3", seats));
        if (!joined.Ok) throw new InvalidOperationException("hosting was refused: " + joined.Reason);
        return new RoomPlayer(client, joined);
    }

    public static async Task<RoomPlayer> Join(OnlineClient client, string code, string name)
    {
        var joined = await client.JoinAsync(code, new SeatRequest(name, "Avatar/Avatar_7"));
        if (!joined.Ok) throw new InvalidOperationException("joining was refused: " + joined.Reason);
        return new RoomPlayer(client, joined);
    }

    /// <summary>Takes the seat again on another connection, with the events after the last one seen.</summary>
    public async Task<Joined> Rejoin(OnlineClient client)
    {
        Client.EventsArrived -= Pushed;
        Client.Back -= Rejoined;
        Client = client;
        client.EventsArrived += Pushed;
        client.Back += Rejoined;
        var joined = await client.RejoinAsync(Code, Joined.Token, LastSeq);
        if (joined.Ok) Take(joined.Events);
        return joined;
    }

    /// <summary>The room's events so far, in order, none missing.</summary>
    public RoomEvent[] Seen
    {
        get { lock (gate) return seen.ToArray(); }
    }

    public long LastSeq
    {
        get { lock (gate) return seen.Count == 0 ? 0 : seen[^1].Seq; }
    }

    void Take(RoomEvent[] batch)
    {
        var now = (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10;
        if (batch.Length > 0) Delivered?.Invoke(batch, now);
        List<RoomEvent>? placed = null;
        lock (gate)
        {
            heard = DateTime.UtcNow;
            foreach (var e in batch)
                if (e.Seq > (seen.Count == 0 ? 0 : seen[^1].Seq)) ahead[e.Seq] = e;
            while (ahead.Count > 0)
            {
                var next = (seen.Count == 0 ? 0 : seen[^1].Seq) + 1;
                if (!ahead.Remove(next, out var e)) break;
                seen.Add(e);
                (placed ??= new List<RoomEvent>()).Add(e);
            }
            gapSince = ahead.Count == 0 ? DateTime.MaxValue : gapSince == DateTime.MaxValue ? DateTime.UtcNow : gapSince;
        }
        if (placed == null) return;
        foreach (var e in placed)
        {
            Received?.Invoke(e, now);
            // As every client does, it adds its value to the seed of each match's dice; a fixed one,
            // so that a room whose dice are seeded plays the same match every time.
            if (e.Kind == RoomEvents.Commit && Salts) _ = Client.AskAsync(OnlineAsks.Salt, Key, text: SaltOf(Colour));
            if (Plays) Act(e);
        }
        arrived.Release();
    }

    /// <summary>The value this seat adds to the seed of a match's dice.</summary>
    public static string SaltOf(string colour) => "7e57" + PerColour.IndexOf(colour).ToString("x2", System.Globalization.CultureInfo.InvariantCulture);

    void Act(RoomEvent e, bool again = false)
    {
        var how = again ? " again" : "";
        if (e.Kind == RoomEvents.Results && PlaysAgain) _ = Answer(Client.AskAsync(OnlineAsks.Rematch, Key, yes: true), "rematch" + how, null);
        if (e.Colour != Colour) return;
        if (e.Kind == RoomEvents.Turn) _ = Answer(Asking(e, () => Client.AskAsync(OnlineAsks.Roll, Key)), "roll" + how, e);
        else if (e.Kind == RoomEvents.Choose && e.Tokens is { Length: > 0 } tokens) _ = Answer(Asking(e, () => Client.AskAsync(OnlineAsks.Choose, Key, number: tokens[0])), "choose" + how, e);
    }

    // The turn or choice it has asked about last, whether that ask is still out, and when it was
    // answered: an ask is made again only for the prompt it was made for, once it has been answered
    // (never while it is out, nor for a prompt just placed that its first ask is about to answer).
    long askedSeq;
    int asksOut;
    DateTime answeredAt;
    bool answeredOk;

    Task<Reply> Asking(RoomEvent prompt, Func<Task<Reply>> ask)
    {
        lock (gate)
        {
            askedSeq = prompt.Seq;
            asksOut++;
        }
        return ask();
    }

    async Task Answer(Task<Reply> asked, string what, RoomEvent? prompt)
    {
        Reply reply;
        try
        {
            reply = await asked;
        }
        catch (Exception e)
        {
            reply = Reply.No(e.GetBaseException().Message);
        }
        if (prompt != null)
            lock (gate)
            {
                asksOut--;
                answeredAt = DateTime.UtcNow;
                answeredOk = reply.Ok;
            }
        if (reply.Ok) return;
        Interlocked.Increment(ref Refused);
        RefusedAs?.Invoke(what, reply.Reason);
    }

    /// <summary>Told of each refused intent: what it asked, and the server's reason.</summary>
    public Action<string, string>? RefusedAs { get; set; }

    // What its person would do when nothing follows its roll or its choice (the ask was lost with its
    // server, or the room came back on another from before it): ask again, once in a while, while the
    // room still waits for it. An ask the room took waits longer: its events are on their way.
    void AskAgain(bool now = false)
    {
        if (!Plays) return;
        RoomEvent? asking = null;
        lock (gate)
        {
            if (asksOut > 0) return;
            var waited = DateTime.UtcNow - answeredAt;
            if (!now && waited < (answeredOk ? QuietWithin : AskAgainWithin)) return;
            var last = seen.Count == 0 ? null : seen[^1];
            if (last is not { Kind: RoomEvents.Turn or RoomEvents.Choose or RoomEvents.Timer } || last.Colour != Colour) return;
            // Its turn or its choice, the last the room said: as it was first asked.
            for (var i = seen.Count - 1; i >= 0 && asking == null; i--)
                if (seen[i].Kind is RoomEvents.Turn or RoomEvents.Choose) asking = seen[i];
            if (asking == null || asking.Colour != Colour || asking.Seq != askedSeq) return;
        }
        Act(asking, again: true);
    }

    /// <summary>The first event from <paramref name="from"/> on (by number) that matches; fails after <paramref name="within"/>.</summary>
    public async Task<RoomEvent> Until(Func<RoomEvent, bool> match, TimeSpan within, long from = 1)
    {
        var end = DateTime.UtcNow + within;
        while (true)
        {
            lock (gate)
                foreach (var e in seen)
                    if (e.Seq >= from && match(e)) return e;
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !await arrived.WaitAsync(left))
                throw new TimeoutException($"{Colour} saw no such event within {within.TotalSeconds:F0} s; last: {string.Join(" | ", Seen.TakeLast(6).Select(Describe))}");
        }
    }

    public static string Describe(RoomEvent e) =>
        $"#{e.Seq} {e.Kind} {e.Colour} {e.Value}{(e.Flag ? " +" : "")} {e.Text}{(e.Tokens != null ? " [" + string.Join(",", e.Tokens) + "]" : "")}{(e.Colours != null ? " (" + string.Join(",", e.Colours) + ")" : "")}".TrimEnd();
}
