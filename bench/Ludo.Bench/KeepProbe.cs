using System.Diagnostics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Storage;

namespace Ludo.Bench;

/// <summary>
/// What keeping the match costs: the work a settled moment adds to the frame it falls in (the
/// match written as a document and handed to the save slot), the document's size and what it
/// allocates, and, on its own, the disk write that the desktop's slot does on a pool thread.
/// </summary>
static class KeepProbe
{
    public readonly record struct Figures(double NsPerKeep, double AllocPerKeep, int Bytes, double DiskMs);

    const int WarmUpMilliseconds = 1_500;

    public static Figures Measure(int keeps, int diskWrites)
    {
        // A four-colour match well under way: tokens out, tables shuffled, countdowns drawn.
        var host = PerfCommand.NewDemoHost(42);
        host.RunFor(240);
        var app = host.App;
        var gv = GameVariables.instance!;
        var controller = GameController.instance!;
        var dice = DiceListener.instance!;
        var seats = ObjectListenerHs.instance!;
        var writer = new KeptMatchWriter();
        var slot = new MemorySaveSlot();
        void Keep() => slot.Write(writer.Write(app, gv, controller, dice, seats, gv.Seated));

        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < WarmUpMilliseconds) Keep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < keeps; i++) Keep();
        var ticks = Stopwatch.GetTimestamp() - start;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var document = writer.Write(app, gv, controller, dice, seats, gv.Seated).ToArray();

        var folder = Path.Combine(Path.GetTempPath(), "ludo-keep-" + Environment.ProcessId);
        var times = new double[diskWrites];
        try
        {
            var file = new FileSaveSlot(Path.Combine(folder, "match.json"), "Match");
            for (var i = 0; i < diskWrites; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                file.Write(document);
                file.Flush();
                times[i] = (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        return new Figures(ticks * 1e9 / Stopwatch.Frequency / keeps, (double)allocated / keeps, document.Length, PerfCommand.Median(times));
    }
}
