/*
 * Starts a real server process, fills it with rooms of four automatically played clients, and
 * prints how well it kept up as "name: value" lines. Run checks the arguments and the built
 * server, moves into a child process if this one lacks the server collector, then hands over to
 * Load, or to ClusterLoad when a cluster is asked for. Load sets up its rooms in parallel, opens
 * the measuring flag for the asked seconds, and compares counters taken before and after. Client
 * callbacks feed those counters and the Lateness histogram from many threads at once, so updates
 * are interlocked and gated by the flag.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Ludo.Client;
using Ludo.Online;
using Ludo.Testing;

namespace Ludo.Bench;

/// <summary>
/// Online load: a real server process, and N rooms of four clients each, every client a seat played
/// by itself over its own real connection (it rolls as its turn starts, moves its first token that
/// may move, says yes to every rematch). Once every room plays, it measures for S seconds: the
/// events the clients received and how late (from the server deciding an event to a client
/// receiving it, by the one clock of this machine), the errors (refused intents, dropped
/// connections, rooms that could not be set up), and the server's CPU and memory.
/// </summary>
static class OnlineCommand
{
    const string Usage = "usage: online --rooms N --seconds S [--setup-parallel P]\n" +
                         "       online --cluster 3 --rooms N --kill-one-after S [--time-scale X] [--setup-parallel P]";

    /// <summary>
    /// Returns 2 when the arguments are unusable or something needed is missing; otherwise the exit
    /// code of the load, or of the child that ran it. A finished Load returns 0 whatever it
    /// counted, so a caller has to read the "errors" figure.
    /// </summary>
    public static int Run(string[] args)
    {
        int rooms = 100, seconds = 30, parallel = 32, cluster = 0, killAfter = 10;
        double timeScale = 10;
        for (var i = 0; i < args.Length; i++)
        {
            // Each flag takes the next argument as its value. The guard makes a flag in last
            // place, such as a bare "--rooms", fall to the default case and print the usage.
            switch (args[i])
            {
                case "--rooms" when i + 1 < args.Length: rooms = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds" when i + 1 < args.Length: seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--setup-parallel" when i + 1 < args.Length: parallel = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--cluster" when i + 1 < args.Length: cluster = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--kill-one-after" when i + 1 < args.Length: killAfter = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--time-scale" when i + 1 < args.Length: timeScale = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        // A cluster is either 0, meaning the single-server load, or 2 to 9 servers; 1 is refused.
        if (rooms < 1 || seconds < 1 || parallel < 1 || cluster is < 0 or 1 or > 9 || killAfter < 1 || timeScale is < 1 or > 100)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Only the cluster run needs Redis; when it cannot be had, Missing holds the text to
        // print.
        if (cluster > 0 && RedisProcess.Missing is { } missing)
        {
            Console.Error.WriteLine("online: " + missing);
            return 2;
        }
        var root = DesktopCommand.RepoRoot();
        var dll = root == null ? null : Path.Combine(root, "src", "Ludo.Server", "bin", "Release", "net10.0", "Ludo.Server.dll");
        if (dll == null || !File.Exists(dll))
        {
            Console.Error.WriteLine($"online: {dll ?? "the server"} is missing; run `dotnet build -c Release` first");
            return 2;
        }
        // Thousands of clients in one process collect like a server does: this process runs again
        // with the server's collector (a client alone, on its own computer, would not notice).
        if (!System.Runtime.GCSettings.IsServerGC) return AgainWithServerCollector(args);
        // Raises the pool's floor to eight threads per core (128 on 16 cores), so a burst of
        // client callbacks gets threads at once and does not wait for the pool to grow, which
        // would show up as lateness.
        ThreadPool.SetMinThreads(Environment.ProcessorCount * 8, Environment.ProcessorCount * 8);
        // The cluster load takes killAfter and timeScale and ignores seconds; the single-server
        // load does the reverse.
        if (cluster > 0) return new ClusterLoad(dll, cluster, rooms, killAfter, timeScale, parallel).Run().GetAwaiter().GetResult();
        return new Load(dll, rooms, seconds, parallel).Run().GetAwaiter().GetResult();
    }

    /// <summary>
    /// The runtime picks its collector as it starts, so it cannot be switched here: the same
    /// command runs in a child with the same arguments, and the child's exit code is passed back.
    /// </summary>
    static int AgainWithServerCollector(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, which needs the assembly as
        // its first argument; a program's own executable does not.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add("online");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_gcServer"] = "1";
        using var child = Process.Start(start);
        if (child == null) return 1;
        child.WaitForExit();
        return child.ExitCode;
    }

    internal sealed class Load(string dll, int rooms, int seconds, int parallel)
    {
        readonly Lateness late = new();
        readonly List<RoomPlayer> players = new();
        /// <summary>
        /// Counts by message text, so equal faults print as one line with their number.
        /// </summary>
        readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> faults = new();
        long received, errors, dropped, refusedBefore;
        /// <summary>
        /// Written by Run and read by client callbacks on other threads, hence volatile.
        /// </summary>
        volatile bool measuring;

        public async Task<int> Run()
        {
            var port = FreePort();
            using var server = StartServer(port);
            if (server == null) return 1;
            var url = $"http://127.0.0.1:{port}";
            try
            {
                var setup = Stopwatch.StartNew();
                var made = 0;
                // All room tasks start together, but the gate lets only `parallel` of them set up
                // at a time.
                using (var gate = new SemaphoreSlim(parallel))
                {
                    var all = Enumerable.Range(0, rooms).Select(async r =>
                    {
                        await gate.WaitAsync();
                        try
                        {
                            var table = await Room(url, r);
                            // Rooms finish on different threads, so the shared list is locked. A
                            // table is added only once all four seats are in and the room has
                            // started.
                            lock (players) players.AddRange(table);
                            Interlocked.Increment(ref made);
                        }
                        catch (Exception e)
                        {
                            // One failed room does not stop the run; it is counted, and messages
                            // stop once the count passes five.
                            Interlocked.Increment(ref errors);
                            if (Interlocked.Read(ref errors) <= 5) Console.Error.WriteLine($"online: room {r} was not set up: {e.GetBaseException().Message}");
                        }
                        finally
                        {
                            gate.Release();
                        }
                    }).ToArray();
                    await Task.WhenAll(all);
                }
                Console.WriteLine($"set up {made} rooms of 4 ({made * 4} connections) in {setup.Elapsed.TotalSeconds:F1} s; measuring {seconds} s");

                // Settle a moment, then measure.
                await Task.Delay(TimeSpan.FromSeconds(Math.Min(5, seconds)));
                // Refused keeps counting from a client's start, so the total so far is taken here
                // and subtracted after the measurement.
                refusedBefore = players.Sum(p => (long)p.Refused);
                // Set-up failures are subtracted here and come back as rooms - made in the
                // "errors" figure. With 100 rooms asked, 97 made and 2 refusals while measuring,
                // errorCount is 2 and the figure is 5.
                var errorsBefore = Interlocked.Read(ref errors) + Interlocked.Read(ref dropped);
                var cpuBefore = CpuSeconds(server.Id);
                late.Clear();
                Interlocked.Exchange(ref received, 0);
                measuring = true;
                var clock = Stopwatch.StartNew();
                await Task.Delay(TimeSpan.FromSeconds(seconds));
                measuring = false;
                // Rates are divided by the time that really passed, since a delay may run longer
                // than asked.
                var wall = clock.Elapsed.TotalSeconds;
                var cpu = CpuSeconds(server.Id) - cpuBefore;
                var rss = RssMegabytes(server.Id);
                var refused = players.Sum(p => (long)p.Refused) - refusedBefore;
                var errorCount = Interlocked.Read(ref errors) + Interlocked.Read(ref dropped) - errorsBefore + refused;

                foreach (var (what, n) in faults.OrderByDescending(r => r.Value)) Console.Error.WriteLine($"online: {n} x {what}");
                Figure("rooms", made);
                Figure("connections", made * 4);
                Figure("events_per_second", Interlocked.Read(ref received) / wall);
                Figure("event_latency_p50_ms", late.Percentile(0.50));
                Figure("event_latency_p99_ms", late.Percentile(0.99));
                Figure("event_latency_max_ms", late.Percentile(1.0));
                Figure("errors", errorCount + (rooms - made));
                // 100 percent is one full core: 45 CPU seconds over 30 s prints 150.
                Figure("server_cpu_percent", cpu / wall * 100);
                Figure("server_rss_mb", rss);
                return 0;
            }
            finally
            {
                await Task.WhenAll(players.Select(p => p.Client.DisposeAsync().AsTask()));
                try
                {
                    // A throw from this finally block would replace the run's own result, so an
                    // InvalidOperationException from Kill is dropped.
                    server.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                }
            }
        }

        /// <summary>
        /// Whole values below a billion print without decimals and others with two: 400 gives
        /// "400", 12.5 gives "12.50". The invariant culture keeps the decimal point the same on
        /// every machine.
        /// </summary>
        internal static void Figure(string name, double value) =>
            Console.WriteLine($"{name}: {value.ToString(value == Math.Floor(value) && Math.Abs(value) < 1e9 ? "F0" : "F2", CultureInfo.InvariantCulture)}");

        /// <summary>
        /// The host goes first because the others need its room code to join. The handlers are set
        /// before the start is asked for, so the first events of play already find them.
        /// </summary>
        async Task<RoomPlayer[]> Room(string url, int r)
        {
            var table = new RoomPlayer[4];
            table[0] = await RoomPlayer.Host(await Client(url), "Host" + r, 4);
            for (var i = 1; i < 4; i++) table[i] = await RoomPlayer.Join(await Client(url), table[0].Code, "P" + i);
            foreach (var p in table)
            {
                p.Plays = true;
                p.PlaysAgain = true;
                p.Received = Took;
                p.RefusedAs = (what, why) =>
                {
                    if (measuring) faults.AddOrUpdate($"{what}: {why}", 1, (_, n) => n + 1);
                };
            }
            var start = await table[0].Client.AskAsync(OnlineAsks.Start, table[0].Key);
            if (!start.Ok) throw new InvalidOperationException("the room did not start: " + start.Reason);
            return table;
        }

        async Task<OnlineClient> Client(string url)
        {
            // A drop outside the measured time, as during set-up or the final disposal, is not
            // counted.
            var client = new OnlineClient { KeepNotes = false };
            client.Dropped += why =>
            {
                if (!measuring) return;
                Interlocked.Increment(ref dropped);
                faults.AddOrUpdate("connection dropped: " + why, 1, (_, n) => n + 1);
            };
            // ConnectAsync gives null on success and the reason otherwise; the throw makes the
            // whole room count as not set up.
            if (await client.ConnectAsync(url) is { } why) throw new InvalidOperationException(why);
            return client;
        }

        /// <summary>
        /// Runs for each client's receipt, so one event that reaches four clients counts four
        /// times. Both times are in microseconds, as Lateness.Add expects.
        /// </summary>
        void Took(RoomEvent e, long now)
        {
            if (!measuring) return;
            Interlocked.Increment(ref received);
            late.Add(now - e.At);
        }

        /// <summary>
        /// Blocks until the server prints that it is listening. Returns null if it could not be
        /// started or stayed silent for 30 s, in which case it is killed first.
        /// </summary>
        Process? StartServer(int port)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // All clients connect from the loopback address, so the per-address limit must hold
            // every room, just as the total does; both are ten above the rooms asked for.
            foreach (var a in new[] { dll, "--urls", $"http://127.0.0.1:{port}", "--discovery-port", "0",
                         "--max-rooms", (rooms + 10).ToString(CultureInfo.InvariantCulture), "--rooms-per-address", (rooms + 10).ToString(CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(a);
            start.Environment["DOTNET_gcServer"] = "1";
            var process = Process.Start(start);
            if (process == null) return null;
            var listening = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (e.Data.StartsWith("Server: listening", StringComparison.Ordinal)) listening.TrySetResult(true);
                // Output lines with these words, matched by case, add to the errors; those printed
                // before the baseline is taken are subtracted with it.
                if (e.Data.Contains("failed", StringComparison.Ordinal) || e.Data.Contains("error", StringComparison.Ordinal))
                {
                    Interlocked.Increment(ref errors);
                    Console.Error.WriteLine("server: " + e.Data);
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { Length: > 0 }) Console.Error.WriteLine("server: " + e.Data);
            };
            // Without these reads the listening line would never be seen, and a full pipe would
            // stall the server.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (listening.Task.Wait(TimeSpan.FromSeconds(30))) return process;
            Console.Error.WriteLine("online: the server did not start within 30 s");
            process.Kill(entireProcessTree: true);
            process.Dispose();
            return null;
        }

        internal static double CpuSeconds(int pid)
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The process name in parentheses may hold spaces, so the split starts after the last
            // ')'. The first field left is the line's third, which puts the 14th at index 11.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime, the 14th and 15th fields of the line, in clock ticks (100 a second).
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }

        /// <summary>
        /// The kernel gives VmRSS in kilobytes: 204800 becomes 200. Returns 0 when the line is
        /// absent.
        /// </summary>
        internal static double RssMegabytes(int pid)
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            return 0;
        }

        /// <summary>
        /// Port 0 lets the system choose a free port; the listener is disposed on return so that
        /// the server can bind to it.
        /// </summary>
        static int FreePort()
        {
            using var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            return ((IPEndPoint)l.LocalEndpoint).Port;
        }
    }

    /// <summary>How late events came, in tenths of a millisecond (the last bucket for all later), and its percentiles.</summary>
    internal sealed class Lateness
    {
        /// <summary>
        /// Buckets 0 to 599,999 cover lateness below 60 s; the last one takes everything from 60 s
        /// up.
        /// </summary>
        readonly long[] counts = new long[600_001];

        /// <summary>
        /// 12,345 microseconds falls in bucket 123. A negative lateness counts as bucket 0.
        /// </summary>
        public void Add(long micros) => Interlocked.Increment(ref counts[Math.Clamp(micros / 100, 0, counts.Length - 1)]);

        public void Clear() => Array.Clear(counts);

        /// <summary>
        /// Walks up the buckets until the wanted share of events is covered and returns that
        /// bucket's upper edge in milliseconds, so the result errs by at most 0.1 ms upward below
        /// the last bucket. For 200 events and p 0.99 it looks for the 198th; if that lies in
        /// bucket 123, the answer is 12.4. With no events it returns 0.
        /// </summary>
        public double Percentile(double p)
        {
            long total = 0;
            foreach (var n in counts) total += n;
            if (total == 0) return 0;
            var want = Math.Max(1, (long)Math.Ceiling(total * p));
            long seen = 0;
            for (var i = 0; i < counts.Length; i++)
            {
                seen += counts[i];
                if (seen >= want) return (i + 1) / 10.0;
            }
            return counts.Length / 10.0;
        }
    }
}
