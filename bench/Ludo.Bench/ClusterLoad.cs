using System.Diagnostics;
using System.Globalization;
using Ludo.Client;
using Ludo.Online;
using Ludo.Testing;

namespace Ludo.Bench;

/// <summary>
/// Online load on a cluster: a redis-server and N servers of its own, and rooms of four
/// self-playing clients spread over them (a room's host on one server, its friends on the others,
/// each client given only its own server's address and learning the rest from it), one match each.
/// S seconds after every room has started, one server is killed outright (kill -9); the rest play
/// on. When every room has its results (or time is up) it prints what the clients saw: rooms
/// started and finished, events lost (a client's event that the room's final record does not have,
/// or one of the record's that a client never got), events repeated (sent again by the servers after
/// they had sent it), the longest time a client heard nothing across the kill, and the latency of
/// every event it was sent.
/// </summary>
sealed class ClusterLoad(string dll, int servers, int rooms, int killAfter, double timeScale, int parallel)
{
    static readonly TimeSpan FinishWithin = TimeSpan.FromMinutes(10);

    readonly OnlineCommand.Lateness late = new();
    readonly List<RoomPlayer[]> tables = new();
    readonly Dictionary<RoomPlayer, (long Last, long Longest)> heard = new();
    long received, errors, dropped;
    long killedAt = long.MaxValue;

    public async Task<int> Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ludo-bench-cluster-" + Environment.ProcessId);
        using var redis = RedisProcess.Start(folder);
        var cluster = new List<ServerProcess>();
        try
        {
            var clock = Stopwatch.StartNew();
            cluster.AddRange(await Task.WhenAll(Enumerable.Range(0, servers).Select(_ => ServerProcess.Start(dll, new[]
            {
                "--cluster", redis.Address, "--silo-port", Ports.Free().ToString(CultureInfo.InvariantCulture), "--silo-address", "127.0.0.1",
                "--time-scale", timeScale.ToString(CultureInfo.InvariantCulture), "--turn-seconds", "600",
                "--max-rooms", (rooms + 10).ToString(CultureInfo.InvariantCulture), "--rooms-per-address", (rooms + 10).ToString(CultureInfo.InvariantCulture),
            }))));
            Console.WriteLine($"redis-server and {servers} servers up in {clock.Elapsed.TotalSeconds:F1} s");
            foreach (var s in cluster) Watch(s);

            clock.Restart();
            using (var gate = new SemaphoreSlim(parallel))
                await Task.WhenAll(Enumerable.Range(0, rooms).Select(async r =>
                {
                    await gate.WaitAsync();
                    try
                    {
                        var table = await Room(cluster, r);
                        lock (tables) tables.Add(table);
                    }
                    catch (Exception e)
                    {
                        if (Interlocked.Increment(ref errors) <= 5) Console.Error.WriteLine($"online: room {r} was not set up: {e.GetBaseException().Message}");
                    }
                    finally
                    {
                        gate.Release();
                    }
                }));
            Console.WriteLine($"started {tables.Count} rooms of 4 in {clock.Elapsed.TotalSeconds:F1} s; killing a server in {killAfter} s");
            var cpuBefore = cluster.Sum(s => OnlineCommand.Load.CpuSeconds(s.Pid));

            await Task.Delay(TimeSpan.FromSeconds(killAfter));
            var victim = cluster[0];
            var cpuVictim = OnlineCommand.Load.CpuSeconds(victim.Pid);
            Interlocked.Exchange(ref killedAt, Now());
            var killed = DateTime.UtcNow;
            victim.Kill();
            Console.WriteLine($"killed the server at {victim.Url} (pid {victim.Pid}); waiting for every room's results");

            var end = DateTime.UtcNow + FinishWithin;
            while (DateTime.UtcNow < end && !tables.All(Finished)) await Task.Delay(200);
            var wall = clock.Elapsed.TotalSeconds;
            var alive = cluster.Where(s => s.Running).ToArray();
            var cpu = alive.Sum(s => OnlineCommand.Load.CpuSeconds(s.Pid)) + cpuVictim - cpuBefore;
            var (lost, repeated) = await Accounts();

            Figure("servers", servers);
            Figure("rooms_started", tables.Count);
            Figure("rooms_finished", tables.Count(Finished));
            Figure("connections", tables.Count * 4);
            Figure("events_lost", lost);
            Figure("events_repeated", repeated);
            Figure("failover_longest_ms", Longest() / 1000.0);
            // How soon the others knew: the first of them to say the server is gone.
            var known = cluster.Where(s => s != victim).SelectMany(s => s.TimedLines).Where(l => l.Line.StartsWith("Cluster: server ", StringComparison.Ordinal) && l.Line.Contains(" is gone", StringComparison.Ordinal))
                .Select(l => (l.At - killed).TotalMilliseconds).DefaultIfEmpty(double.NaN).Min();
            Figure("failover_found_ms", known);
            Figure("events_per_second", Interlocked.Read(ref received) / wall);
            Figure("event_latency_p50_ms", late.Percentile(0.50));
            Figure("event_latency_p99_ms", late.Percentile(0.99));
            Figure("event_latency_max_ms", late.Percentile(1.0));
            Figure("rejoins_refused", tables.SelectMany(t => t).Sum(p => p.RejoinsRefused));
            Figure("errors", Interlocked.Read(ref errors) + (rooms - tables.Count));
            Figure("servers_cpu_percent", cpu / wall * 100);
            Figure("server_rss_mb", alive.Max(s => OnlineCommand.Load.RssMegabytes(s.Pid)));
            return 0;
        }
        finally
        {
            await Task.WhenAll(tables.SelectMany(t => t).Select(async p =>
            {
                p.Dispose();
                await p.Client.DisposeAsync();
            }));
            foreach (var s in cluster) s.Dispose();
            redis.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    static void Figure(string name, double value) => OnlineCommand.Load.Figure(name, value);

    static long Now() => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10;

    // The results, and the dice's secret revealed after them.
    static bool Finished(RoomPlayer[] table) => table.All(p => p.Seen is { Length: > 0 } seen && seen[^1].Kind == RoomEvents.Reveal);

    // A server's lines that say something went wrong are shown, a few.
    void Watch(ServerProcess server) => _ = Task.Run(async () =>
    {
        var shown = 0;
        var seen = 0;
        while (server.Running)
        {
            foreach (var line in server.Lines.Skip(seen).ToArray())
            {
                seen++;
                if ((line.Contains("error", StringComparison.Ordinal) || line.Contains("failed", StringComparison.Ordinal) || line.StartsWith("stderr", StringComparison.Ordinal))
                    && shown++ < 5)
                    Console.Error.WriteLine("server: " + line);
            }
            await Task.Delay(500);
        }
    });

    // Room r: its host on server r, its three friends on the next ones round the cluster.
    async Task<RoomPlayer[]> Room(List<ServerProcess> cluster, int r)
    {
        var table = new RoomPlayer[4];
        table[0] = await RoomPlayer.Host(await Client(cluster[r % cluster.Count]), "Host" + r, 4);
        for (var i = 1; i < 4; i++) table[i] = await RoomPlayer.Join(await Client(cluster[(r + i) % cluster.Count]), table[0].Code, "P" + i);
        foreach (var p in table)
        {
            p.Plays = true;
            var me = p;
            lock (heard) heard[me] = (Now(), 0);
            p.Received = (e, now) => Took(me, e, now);
        }
        var start = await table[0].Client.AskAsync(OnlineAsks.Start, table[0].Key);
        if (!start.Ok) throw new InvalidOperationException("the room did not start: " + start.Reason);
        return table;
    }

    async Task<OnlineClient> Client(ServerProcess server)
    {
        var client = new OnlineClient { KeepNotes = false };
        client.Dropped += why =>
        {
            if (why == "closed") Interlocked.Increment(ref dropped);
        };
        if (await client.ConnectAsync(server.Url) is { } why) throw new InvalidOperationException(why);
        return client;
    }

    void Took(RoomPlayer player, RoomEvent e, long now)
    {
        Interlocked.Increment(ref received);
        late.Add(now - e.At);
        lock (heard)
        {
            var (last, longest) = heard[player];
            // Only the silence across the kill counts: the time its room (or its server) took to come back.
            if (last <= Interlocked.Read(ref killedAt) && now >= Interlocked.Read(ref killedAt)) longest = Math.Max(longest, now - last);
            heard[player] = (now, longest);
        }
    }

    long Longest()
    {
        lock (heard) return heard.Values.Count == 0 ? 0 : heard.Values.Max(h => h.Longest);
    }

    // Each room's final record, asked of a server still there, against what each of its clients played.
    async Task<(long Lost, long Repeated)> Accounts()
    {
        long lost = 0, repeated = 0;
        foreach (var table in tables)
        {
            RoomEvent[] record = Array.Empty<RoomEvent>();
            foreach (var p in table)
            {
                var got = await p.Client.EventsAfterAsync(p.Key, 0);
                if (got.Length > record.Length) record = got;
            }
            foreach (var p in table)
            {
                var seen = p.Seen;
                for (var i = 0; i < Math.Max(seen.Length, record.Length); i++)
                    if (i >= seen.Length || i >= record.Length || RoomPlayer.Describe(seen[i]) != RoomPlayer.Describe(record[i])) lost++;
                repeated += p.PushedAgain;
            }
        }
        return (lost, repeated);
    }
}
