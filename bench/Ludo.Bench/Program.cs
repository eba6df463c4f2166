/*
 * Picks a benchmark command by the first argument and hands it the remaining ones. Whatever the
 * command's Run returns becomes the exit code of the process. Options are left to the commands, so
 * "perf --help" is answered by PerfCommand and not by the usage text here.
 */
namespace Ludo.Bench;

public static class Program
{
    /// <summary>
    /// Kept by hand beside the switch in Main: a new command needs both a case there and a line
    /// here.
    /// </summary>
    const string Usage = """
        usage: Ludo.Bench COMMAND [options]
          sim --matches N --players 2|3|4 --seed S   play whole demo matches headless
                [--parallel T]                       on T threads at once (same lines, and matches a second)
              [--strengths A,B,...]                  the computer's strength per seat, turned round each match
          art [--out DIR]                            generate every image (PNGs and a contact sheet)
          sounds [--out DIR]                         generate every sound (WAV files)
          icons --out DIR                            the program's icon files (.ico, .icns, theme PNGs)
          soak --sessions N --seed S [--minutes M]   random player input with invariant checks
                [--replay SEED]                      replay one session
          dice-check FILE                            derive every roll of a dice record again from its seed and moves
          dice-chart --matches N --out FILE.svg      chart how often each face comes over many demo matches
          perf                                       measure speed, allocation, start-up and art figures
          desktop                                    measure the desktop app against a bare window
          online --rooms N --seconds S               rooms of four self-playing clients on a real server
          online --cluster 3 --rooms N --kill-one-after S [--time-scale X]
                                                     the same on a redis-server and three servers, one killed after S s
        """;

    public static int Main(string[] args)
    {
        // With no arguments the command is an empty string, which no case matches, so it ends in
        // the default branch.
        var command = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 0 ? args[1..] : args;
        // The match is exact and case-sensitive: "Sim" counts as unknown.
        switch (command)
        {
            case "sim": return SimCommand.Run(rest);
            case "art": return ArtCommand.Run(rest);
            case "sounds": return SoundsCommand.Run(rest);
            case "icons": return IconsCommand.Run(rest);
            case "perf": return PerfCommand.Run(rest);
            case "dice-check": return DiceCheckCommand.Run(rest);
            case "dice-chart": return DiceChartCommand.Run(rest);
            case "soak": return SoakCommand.Run(rest);
            case "desktop": return DesktopCommand.Run(rest);
            case "online": return OnlineCommand.Run(rest);
            default:
                Console.Error.WriteLine(Usage);
                // The usage text is printed either way, and the code tells the two apart: 0 when
                // help was asked for or nothing was given, 2 for an unknown command, as SimCommand
                // and PerfCommand return for an unknown option.
                return command is "" or "--help" or "-h" ? 0 : 2;
        }
    }
}
