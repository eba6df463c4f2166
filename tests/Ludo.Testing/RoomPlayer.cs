using Ludo.Client;
using Ludo.Online;

namespace Ludo.Testing;

/// <summary>
/// A seat in a room, played over a real connection with no game of its own: it keeps the room's
/// events in their numbered order (each once, whatever order they came in), and when told to play
/// it rolls as soon as its turn starts and moves its lowest-numbered token that may move. The tests
/// and the bench's load use it; every wait has a time limit.
/// </summary>
public sealed class RoomPlayer
{
    readonly object gate = new();
    readonly SortedDictionary<long, RoomEvent> ahead = new();
    readonly List<RoomEvent> seen = new();
    readonly SemaphoreSlim arrived = new(0);

    RoomPlayer(OnlineClient client, Joined joined)
    {
        Client = client;
        Joined = joined;
        Key = new SeatKey(joined.Code, joined.Token);
        client.EventsArrived += Take;
        Take(joined.Events);
    }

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
        Client.EventsArrived -= Take;
        Client = client;
        client.EventsArrived += Take;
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
        List<RoomEvent>? placed = null;
        lock (gate)
        {
            foreach (var e in batch)
                if (e.Seq > (seen.Count == 0 ? 0 : seen[^1].Seq)) ahead[e.Seq] = e;
            while (ahead.Count > 0)
            {
                var next = (seen.Count == 0 ? 0 : seen[^1].Seq) + 1;
                if (!ahead.Remove(next, out var e)) break;
                seen.Add(e);
                (placed ??= new List<RoomEvent>()).Add(e);
            }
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

    void Act(RoomEvent e)
    {
        if (e.Kind == RoomEvents.Results && PlaysAgain) _ = Answer(Client.AskAsync(OnlineAsks.Rematch, Key, yes: true));
        if (e.Colour != Colour) return;
        if (e.Kind == RoomEvents.Turn) _ = Answer(Client.AskAsync(OnlineAsks.Roll, Key));
        else if (e.Kind == RoomEvents.Choose && e.Tokens is { Length: > 0 } tokens) _ = Answer(Client.AskAsync(OnlineAsks.Choose, Key, number: tokens[0]));
    }

    async Task Answer(Task<Reply> asked)
    {
        if (!(await asked).Ok) Interlocked.Increment(ref Refused);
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
