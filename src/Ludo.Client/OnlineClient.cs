using System.Collections.Concurrent;
using System.Net.WebSockets;
using Ludo.Online;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Ludo.Client;

/// <summary>
/// The connection to a room's server (SignalR over WebSockets). The game uses it as its
/// <see cref="IOnlineLink"/>: calls return at once, answers and events wait in its inbox. The bench
/// and tests may use the awaitable calls themselves. A dropped connection is tried again for a
/// while, on its server or another of its cluster (<see cref="NoteKind.Lost"/>, then
/// <see cref="NoteKind.Reconnected"/> or <see cref="NoteKind.Failed"/>); every wait has a time limit.
/// </summary>
public sealed class OnlineClient : IOnlineLink, IAsyncDisposable
{
    static readonly TimeSpan ConnectWithin = TimeSpan.FromSeconds(8);
    static readonly TimeSpan ReconnectWithin = TimeSpan.FromSeconds(3);
    static readonly TimeSpan AnswerWithin = TimeSpan.FromSeconds(10);

    readonly ConcurrentQueue<OnlineNote> inbox = new();
    readonly Action<HttpConnectionOptions>? connection;
    readonly LanProbe? lan;
    HubConnection? hub;
    string server = "";
    readonly List<Uri> servers = new();
    bool closing;

    /// <param name="connection">Adjusts the HTTP connection (a test's in-process server, a pinned certificate).</param>
    /// <param name="lan">Where <see cref="Browse"/> looks; none: the network's broadcast address.</param>
    public OnlineClient(Action<HttpConnectionOptions>? connection = null, LanProbe? lan = null)
    {
        this.connection = connection;
        this.lan = lan;
    }

    /// <summary>Room events as they arrive, on the connection's thread (the bench listens here; the game takes notes).</summary>
    public event Action<RoomEvent[]>? EventsArrived;

    /// <summary>Told when the connection drops (it is then tried again) or is gone for good.</summary>
    public event Action<string>? Dropped;

    /// <summary>Told when a dropped connection is back (on its server or another of its cluster), on a thread of its own: the seat is to be taken again.</summary>
    public event Action? Back;

    /// <summary>Whether events also wait in the inbox as notes (the game); the bench only listens.</summary>
    public bool KeepNotes { get; init; } = true;

    /// <summary>The protocol version said in hello (only a test says another).</summary>
    internal int Version { get; init; } = OnlineProtocol.Version;

    /// <summary>
    /// A server certificate trusted by its SHA-256 fingerprint even when the system does not trust
    /// it (a dedicated server with a certificate of its own making); none: the system decides.
    /// </summary>
    public string? TrustedCertificate { get; init; }

    public bool Connected => hub?.State == HubConnectionState.Connected;

    public bool TryTake(out OnlineNote note) => inbox.TryDequeue(out note!);

    void Note(OnlineNote note)
    {
        if (!closing) inbox.Enqueue(note);
    }

    // ---- awaitable ----

    /// <summary>
    /// Connects and says hello; the reason as a player is told when it fails. <paramref name="address"/>
    /// may name several servers of one cluster, split by commas: the first that answers is used, and
    /// the others (with those the server names) are where the client goes on when it is lost.
    /// </summary>
    public async Task<string?> ConnectAsync(string address)
    {
        var given = new List<Uri>();
        foreach (var one in address.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (ServerUri(one) is not { } uri) return $"\"{one}\" is not a server's address (like http://192.168.1.20:{OnlineProtocol.DefaultPort}).";
            given.Add(uri);
        }
        if (given.Count == 0) return $"\"{address}\" is not a server's address (like http://192.168.1.20:{OnlineProtocol.DefaultPort}).";
        lock (servers)
        {
            servers.Clear();
            servers.AddRange(given.Distinct());
        }
        string? first = null;
        foreach (var uri in given)
        {
            var why = await Open(uri, ConnectWithin);
            if (why == null) return null;
            first ??= why;
            // A server that answered and refused (another version) is not tried past.
            if (answered) return why;
        }
        return first;
    }

    static Uri? ServerUri(string address)
    {
        if (!Uri.TryCreate(address.Contains("://") ? address : "http://" + address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return null;
        if (uri.IsDefaultPort && !address.Contains(":" + uri.Port)) uri = new UriBuilder(uri) { Port = OnlineProtocol.DefaultPort }.Uri;
        return new Uri(uri.GetLeftPart(UriPartial.Authority));
    }

    /// <summary>Every server this client knows of its cluster, the one it is on first, as an address to give <see cref="ConnectAsync"/> again.</summary>
    public string Servers
    {
        get
        {
            lock (servers) return string.Join(",", servers.Select(u => u.GetLeftPart(UriPartial.Authority)).OrderBy(u => u == server ? 0 : 1));
        }
    }

    bool answered;

    // One connection to one server, greeted; why not, as a player is told.
    async Task<string?> Open(Uri uri, TimeSpan within)
    {
        answered = false;
        server = uri.GetLeftPart(UriPartial.Authority);
        if (hub != null) await hub.DisposeAsync();
        hub = new HubConnectionBuilder()
            .WithUrl(new Uri(uri, OnlineProtocol.HubPath), HttpTransportType.WebSockets, o =>
            {
                o.SkipNegotiation = true;
                if (TrustedCertificate is { } pin)
                    o.WebSocketConfiguration = ws => ws.RemoteCertificateValidationCallback = (_, cert, _, errors) =>
                        errors == System.Net.Security.SslPolicyErrors.None
                        || (cert != null && string.Equals(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(cert.GetRawCertData())), pin.Replace(":", ""),
                            StringComparison.OrdinalIgnoreCase));
                connection?.Invoke(o);
            })
            .AddJsonProtocol(j => j.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, OnlineJson.Default))
            .Build();
        hub.ServerTimeout = TimeSpan.FromSeconds(20);
        hub.On<RoomEvent[]>(OnlineProtocol.EventsMessage, batch =>
        {
            EventsArrived?.Invoke(batch);
            if (KeepNotes) Note(new OnlineNote(NoteKind.Events, Events: batch));
        });
        var mine = hub;
        hub.Closed += error =>
        {
            if (closing || hub != mine) return Task.CompletedTask;
            Dropped?.Invoke("lost");
            Note(new OnlineNote(NoteKind.Lost, "The connection was lost: trying again..."));
            _ = Task.Run(Reconnect);
            return Task.CompletedTask;
        };
        using (var cancel = new CancellationTokenSource(within))
        {
            try
            {
                await hub.StartAsync(cancel.Token);
            }
            catch (Exception e) when (e is HttpRequestException or WebSocketException or OperationCanceledException or TimeoutException
                                          or IOException or InvalidOperationException or System.Security.Authentication.AuthenticationException)
            {
                var h = hub;
                hub = null;
                if (h != null) await h.DisposeAsync();
                return e.GetBaseException() is System.Security.Authentication.AuthenticationException
                    ? $"The server at {server} has a certificate this computer does not trust."
                    : $"No server answers at {server}.";
            }
        }
        return await Greet();
    }

    // The connection dropped: its server again, or another of its cluster, at once, then after 1,
    // 2, 5 and 10 s, then every 10 s for a minute in all. Back: the game takes its seat again.
    async Task Reconnect()
    {
        var started = DateTime.UtcNow;
        var lost = server;
        for (var round = 0; !closing; round++)
        {
            await Task.Delay(round < Waits.Length ? Waits[round] : TimeSpan.FromSeconds(10));
            Uri[] tries;
            lock (servers) tries = servers.OrderBy(u => u.GetLeftPart(UriPartial.Authority) == lost ? 0 : 1).ToArray();
            foreach (var uri in tries)
            {
                if (closing) return;
                if (await Open(uri, ReconnectWithin) == null)
                {
                    Note(new OnlineNote(NoteKind.Reconnected, Servers));
                    Back?.Invoke();
                    return;
                }
            }
            if (DateTime.UtcNow - started > TimeSpan.FromMinutes(1)) break;
        }
        if (closing) return;
        Dropped?.Invoke("closed");
        Note(new OnlineNote(NoteKind.Failed, "The connection to the server is gone."));
    }

    static readonly TimeSpan[] Waits = { TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5) };

    async Task<string?> Greet()
    {
        var welcome = await Call<Welcome>("Hello", new Hello(Version, "Ludo"));
        if (welcome == null) return "The server did not answer.";
        answered = true;
        if (welcome.Ok)
        {
            // The rest of its cluster, for when this server is lost.
            if (welcome.Servers is { } more)
                lock (servers)
                    foreach (var other in more)
                        if (ServerUri(other) is { } uri && !servers.Contains(uri)) servers.Add(uri);
            return null;
        }
        // Ended here, for the reason given: its closing says nothing more.
        var h = hub!;
        hub = null;
        await h.DisposeAsync();
        return welcome.Reason;
    }

    public async Task<Joined> HostAsync(HostRequest request) => await Call<Joined>("Host", request) ?? Joined.No("The server did not answer.");
    public async Task<Joined> JoinAsync(string code, SeatRequest request) => await Call<Joined>("Join", code, request) ?? Joined.No("The server did not answer.");

    public async Task<Joined> RejoinAsync(string code, string token, long after) =>
        await Call<Joined>("Rejoin", code, token, after) ?? Joined.No("The server did not answer.");

    public async Task<Reply> AskAsync(string ask, SeatKey key, string colour = "", int number = 0, bool yes = false, string text = "")
    {
        var reply = ask switch
        {
            OnlineAsks.Salt => await Call<Reply>(ask, key, text),
            OnlineAsks.Choose => await Call<Reply>(ask, key, number),
            OnlineAsks.Seat => await Call<Reply>(ask, key, colour, (SeatKind)number),
            OnlineAsks.Strength => await Call<Reply>(ask, key, colour, (Ludo.Computer.Strength)number),
            OnlineAsks.Rematch => await Call<Reply>(ask, key, yes),
            _ => await Call<Reply>(ask, key),
        };
        return reply ?? Reply.No("The server did not answer.");
    }

    public async Task<RoomEvent[]> EventsAfterAsync(SeatKey key, long after) => await Call<RoomEvent[]>("EventsAfter", key, after) ?? Array.Empty<RoomEvent>();

    public async Task<RoomSummary[]> RoomsAsync() => await Call<RoomSummary[]>("Rooms") ?? Array.Empty<RoomSummary>();

    async Task<T?> Call<T>(string method, params object?[] args) where T : class
    {
        var h = hub;
        if (h == null || h.State != HubConnectionState.Connected) return null;
        using var within = new CancellationTokenSource(AnswerWithin);
        try
        {
            return await h.InvokeCoreAsync<T>(method, args, within.Token);
        }
        catch (HubException e)
        {
            // The server's refusal (too many messages): its words, without the framework's.
            var text = e.Message;
            var cut = text.IndexOf("HubException: ", StringComparison.Ordinal);
            return typeof(T) == typeof(Reply) ? (T)(object)Reply.No(cut < 0 ? text : text[(cut + 14)..])
                : typeof(T) == typeof(Joined) ? (T)(object)Joined.No(cut < 0 ? text : text[(cut + 14)..]) : null;
        }
        catch (Exception e) when (e is OperationCanceledException or InvalidOperationException or IOException or WebSocketException)
        {
            return null;
        }
    }

    // ---- as the game uses it ----

    void Later(Func<Task<OnlineNote?>> work) =>
        _ = Task.Run(async () =>
        {
            try
            {
                if (await work() is { } note) Note(note);
            }
            catch (Exception e)
            {
                Note(new OnlineNote(NoteKind.Failed, "Online play failed: " + e.Message));
            }
        });

    public void Connect(string address) =>
        Later(async () => await ConnectAsync(address) is { } why ? new OnlineNote(NoteKind.Failed, why) : new OnlineNote(NoteKind.Connected, Servers));

    public void Host(HostRequest request) => Later(async () => new OnlineNote(NoteKind.Joined, Joined: await HostAsync(request)));
    public void Join(string code, SeatRequest request) => Later(async () => new OnlineNote(NoteKind.Joined, Joined: await JoinAsync(code, request)));
    public void Rejoin(string code, string token, long after) => Later(async () => new OnlineNote(NoteKind.Joined, Joined: await RejoinAsync(code, token, after)));

    public void Ask(string ask, SeatKey key, string colour = "", int number = 0, bool yes = false, string text = "") =>
        Later(async () => new OnlineNote(NoteKind.Replied, Reply: await AskAsync(ask, key, colour, number, yes, text), Ask: ask));

    public void CatchUp(SeatKey key, long after) => Later(async () => new OnlineNote(NoteKind.Events, Events: await EventsAfterAsync(key, after)));

    public void Browse() =>
        Later(async () => new OnlineNote(NoteKind.Rooms, Rooms: await (lan ?? LanProbe.Broadcast()).FindAsync(TimeSpan.FromSeconds(1))));

    /// <summary>The server's address as connected to ("http://host:port").</summary>
    public string Server => server;

    public void Close()
    {
        closing = true;
        var h = hub;
        hub = null;
        if (h != null) _ = Task.Run(async () => await h.DisposeAsync());
    }

    public async ValueTask DisposeAsync()
    {
        closing = true;
        if (hub != null) await hub.DisposeAsync();
        hub = null;
    }
}
