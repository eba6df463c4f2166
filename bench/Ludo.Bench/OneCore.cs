using System.Diagnostics;
using System.Globalization;

namespace Ludo.Bench;

/// <summary>
/// Keeps this process (and the processes it starts, which inherit it) on a single core: the
/// one that was idlest over a short look, since other work on the machine would blur the figures.
/// </summary>
static class OneCore
{
    public static int Core { get; private set; } = -1;

    public static void Pin()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return;
        using var self = Process.GetCurrentProcess();
        var allowed = (long)self.ProcessorAffinity;
        if (allowed == 0) return;
        if ((allowed & (allowed - 1)) == 0)
        {
            Core = 63 - (int)long.LeadingZeroCount(allowed); // already on one core (a child of a pinned run)
            return;
        }
        var core = IdlestCore(allowed);
        self.ProcessorAffinity = (nint)(1L << core);
        Core = core;
    }

    static int IdlestCore(long allowed)
    {
        var fallback = 63 - (int)long.LeadingZeroCount(allowed);
        if (!OperatingSystem.IsLinux()) return fallback;
        try
        {
            var before = IdleTicks();
            Thread.Sleep(300);
            var after = IdleTicks();
            int best = fallback;
            long bestIdle = -1;
            foreach (var (cpu, idle) in after)
            {
                if (cpu > 63 || (allowed & (1L << cpu)) == 0 || !before.TryGetValue(cpu, out var was)) continue;
                if (idle - was > bestIdle) (best, bestIdle) = (cpu, idle - was);
            }
            return best;
        }
        catch (IOException)
        {
            return fallback;
        }
    }

    // Idle time per core from /proc/stat ("cpuN user nice system idle ..."), in clock ticks.
    static Dictionary<int, long> IdleTicks()
    {
        var result = new Dictionary<int, long>();
        foreach (var line in File.ReadLines("/proc/stat"))
        {
            if (!line.StartsWith("cpu", StringComparison.Ordinal) || line.Length < 4 || !char.IsDigit(line[3])) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 4 && int.TryParse(parts[0].AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out var cpu) &&
                long.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var idle))
                result[cpu] = idle;
        }
        return result;
    }
}
