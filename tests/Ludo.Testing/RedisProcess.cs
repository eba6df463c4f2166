using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ludo.Testing;

/// <summary>
/// A real redis-server (Debian's package) of a test's or the bench's own: on a free port of the
/// loopback, nothing saved to disk, its files in a folder of its own; killed when disposed. It can
/// be stopped and started again on the same port (Redis lost and back).
/// </summary>
public sealed class RedisProcess : IDisposable
{
    static readonly TimeSpan StartWithin = TimeSpan.FromSeconds(10);

    readonly string folder;
    readonly bool durable;
    Process? process;

    RedisProcess(string folder, int port, bool durable)
    {
        this.folder = folder;
        Port = port;
        this.durable = durable;
    }

    /// <summary>The redis-server on this computer's PATH; none when it is not installed.</summary>
    public static string? Binary =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(p => Path.Combine(p, "redis-server")).FirstOrDefault(File.Exists);

    /// <summary>Why a check that needs Redis cannot run here; none when it can.</summary>
    public static string? Missing => Binary == null ? "redis-server is not installed (apt-get install redis-server)" : null;

    public int Port { get; }

    /// <summary>As a server's --cluster takes it.</summary>
    public string Address => $"redis://127.0.0.1:{Port}";

    /// <param name="durable">Every write kept on disk as it is made (its append-only file), so that one started again has it all.</param>
    public static RedisProcess Start(string folder, bool durable = false)
    {
        Directory.CreateDirectory(folder);
        var redis = new RedisProcess(folder, Ports.Free(), durable);
        redis.Run();
        return redis;
    }

    void Run()
    {
        var start = new ProcessStartInfo(Binary ?? throw new InvalidOperationException(Missing))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", durable ? "yes" : "no",
                     "--appendfsync", "always", "--dir", folder, "--logfile", Path.Combine(folder, "redis.log"), "--daemonize", "no" })
            start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        var until = DateTime.UtcNow + StartWithin;
        while (!Answers())
        {
            if (process.HasExited || DateTime.UtcNow > until)
            {
                Stop();
                throw new InvalidOperationException($"redis-server did not answer on port {Port} within {StartWithin.TotalSeconds:F0} s");
            }
            Thread.Sleep(50);
        }
    }

    // PING, PONG.
    bool Answers()
    {
        try
        {
            using var tcp = new TcpClient();
            tcp.Connect(IPAddress.Loopback, Port);
            using var stream = tcp.GetStream();
            stream.ReadTimeout = 1000;
            stream.Write("PING\r\n"u8);
            var buffer = new byte[16];
            var n = stream.Read(buffer, 0, buffer.Length);
            return Encoding.ASCII.GetString(buffer, 0, n).StartsWith("+PONG", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            return false;
        }
    }

    /// <summary>Kills it outright (Redis lost).</summary>
    public void Stop()
    {
        if (process == null) return;
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        process = null;
    }

    /// <summary>Starts it again on its port (Redis back): with what it held when durable, empty otherwise.</summary>
    public void Restart()
    {
        Stop();
        Run();
    }

    public void Dispose() => Stop();
}

/// <summary>Free TCP ports of the loopback.</summary>
public static class Ports
{
    // Every port handed out here: a port is free only until its taker binds it, and the system may
    // give a port just let go to the next ask (a server's web port the same as its own silo's).
    static readonly HashSet<int> Given = new();

    /// <summary>A port free now, and never handed out before in this process.</summary>
    public static int Free()
    {
        while (true)
        {
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            lock (Given)
                if (Given.Add(port)) return port;
        }
    }
}
