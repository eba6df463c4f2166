/*
 * Chooses one mode from the command line and returns its exit code, 2 when the arguments do not
 * parse. The first matching mode wins, so help or version set beside a history option prints only
 * its text, and the window opens only when no other mode applies.
 */
using Ludo.Art;
using Ludo.Desktop.Native;

namespace Ludo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeMemoryTuning.Apply();
        // Comes before the first write to the console, the parse error's included.
        StandardStreams.Check();
        var (options, error) = DesktopOptions.Parse(args);
        if (error != null)
        {
            DesktopLog.TryWrite(Console.Error, $"Ludo: {error}", out _);
            DesktopLog.TryWrite(Console.Error, "Try --help for the options.", out _);
            return 2;
        }
        // Relies on Parse giving options whenever error is null.
        if (options!.WriteIcon is { } folder)
        {
            WindowIconFile.Write(folder, WindowIconFile.Paint);
            return 0;
        }
        if (options.Help || options.Version)
        {
            var text = options.Help ? options.HelpText : $"Ludo {ProgramVersion.Text}";
            return DesktopLog.TryWrite(Console.Out, text, out _) ? 0 : 1;
        }
        if (options.History || options.HistoryCsv != null) return HistoryCommand.Run(options);
        return new DesktopHost(options).Run();
    }
}
