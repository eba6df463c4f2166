/*
 * Turns the game's command line into an immutable options record, or into one message saying what
 * is wrong. Parse walks the arguments once, its local functions and the static helpers reading and
 * checking the values; a helper refuses a value by throwing OptionError, which the loop turns into
 * the returned message. Rules that involve several options wait until the loop is over, so the
 * order of the options does not matter to them. HelpText joins the fixed usage text to the file
 * locations that these options lead to.
 */
using System.Globalization;
using Ludo;
using Ludo.Computer;
using Ludo.Frontend;
using Ludo.Storage;

namespace Ludo.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// The smallest sides --size accepts, both inclusive: 240x320 passes, 239x320 is refused. The
    /// upper limit is WindowPlace.MaxSide.
    /// </summary>
    public const int MinWidth = 240, MinHeight = 320;

    public GameOptions Game { get; init; } = new();
    /// <summary>
    /// Null means no seed was given; zero and negative numbers are seeds like any other, so no
    /// number can stand for "none".
    /// </summary>
    public int? Seed { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// Tells a size asked for from the default: --size 540x960 leaves the same Width and Height as
    /// no option at all, but sets this.
    /// </summary>
    public bool SizeGiven { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Absolute once Parse has set it; null makes the help text fall back to the path in
    /// DesktopPaths.
    /// </summary>
    public string? PrefsPath { get; init; }
    public bool Gallery { get; init; }
    /// <summary>Where to write the window's icon file, painted, instead of running (the build's step).</summary>
    public string? WriteIcon { get; init; }
    public bool Timings { get; init; }
    public ScriptedInput.Step[]? Script { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>Print the last matches of the record instead of playing.</summary>
    public bool History { get; init; }
    /// <summary>Write the record as CSV to this file instead of playing.</summary>
    public string? HistoryCsv { get; init; }
    /// <summary>Write each ended match's dice record (JSON) to this file.</summary>
    public string? DiceRecord { get; init; }
    /// <summary>Game seconds per frame instead of the real frame time: a run that a script can repeat frame for frame.</summary>
    public double? Step { get; init; }
    /// <summary>Where the online panel looks for rooms instead of the network's broadcast address.</summary>
    public System.Net.IPEndPoint? Discovery { get; init; }

    /// <summary>The help text: the version, the player's options, those for checks and recordings, and where the files are.</summary>
    public string HelpText => $"Ludo {ProgramVersion.Text}\n\n{Usage}\n{Files}";

    /// <summary>
    /// Limits and defaults are written out by hand here (540x960, 2 to 4 seats, 12 characters), so
    /// a change to a check in Parse or to PlayerName.MaxLetters needs the same change in this text.
    /// </summary>
    const string Usage = """
        Usage: ludo [options]

          --help               show this text and exit
          --version            show the version and exit
          --size WxH           window size in pixels (default 540x960)
          --players C,C,...    seat a match at once, colours in turn order (red, green, yellow, blue)
          --human COLOUR       in a seated match, the colour you play; the computer plays the others
          --local              a seated match of people passing the device around
          --demo               a seated match that the computer plays alone
          --names N,N,...      in a seated match, the players' names in turn order (at most 12 characters each)
          --strengths S,S,...  in a seated match, the computer's strength at each seat in turn
                               order: easy, normal or hard
          --seed N             seed the random numbers (the dice), for a repeatable run
          --no-ads             run as a platform without ads
          --offline            run as if there were no network
          --host               open hosting an online room on this computer (its code is shown and logged)
          --seats N            the hosted room's seats, 2 to 4 (default 4)
          --join CODE          open joining the online room with this code ...
          --server URL         ... on the server at this address (like http://192.168.1.20:47480);
                               with --host, host the room on that server instead of this computer
          --prefs PATH         keep the settings in this file (and the record of matches beside it)
          --history            print the last matches of the record and exit
          --history-csv FILE   write every match of the record to FILE as CSV and exit
          --dice-record FILE   when a match ends (a --demo match too), write its dice record to
                               FILE (JSON: dice code, line-up, rolls and moves), for a check with
                               the benchmark program's dice-check

        For checks and recordings:
          --frames N           quit after N frames
          --screenshot FILE    save the last frame as an image (PNG) before quitting
          --timings            at the end, print the time to the first frame, CPU time per frame,
                               the peak memory and the frame pacing (also over each screen change)
          --script STEPS       play these steps, each SECONDS ACTION after the first frame, split
                               by ';': click X Y (window pixels), back, hide, show, quit
          --step SECONDS       advance the game this much every frame, whatever the real time
                               (with --seed and --frames, the same run every time)
          --gallery            show every image of the game in a grid (Escape quits)
          --write-icon DIR     paint the window's icon into DIR and exit (the build does it)
          --discovery HOST     look for rooms at this address instead of this network's
                               broadcast address (a test on one machine)
        """;

    // Where this user's files are, as this run would find them.
    string Files
    {
        get
        {
            // The window's place is looked up from the whole options object, and only its file
            // name is printed, since the text already says it lies beside the settings.
            var settings = (PrefsPath ?? DesktopPaths.PrefsFile) is { } prefs
                ? $"{prefs} (the window's place beside it, in {Path.GetFileName(WindowPlacement.FileFor(this))})"
                : "kept in memory only: there is no home folder";
            var log = DesktopPaths.LogFile ?? "standard output only: there is no home folder";
            // Unlike the record and the dice folder below, this path does not depend on PrefsPath.
            var match = DesktopPaths.MatchFile ?? "kept in memory only";
            var record = DesktopPaths.HistoryFile(PrefsPath) ?? "not kept: there is no home folder";
            var dice = DesktopPaths.DiceRecordsFolder(PrefsPath) ?? "not kept: there is no home folder";
            // The empty first line of the literal is wanted: the line break in HelpText only ends
            // the last line of the usage, and this one makes the gap before "Files:".
            return $"""

                Files:
                  settings             {settings}
                  log                  {log}
                  a match in progress  {match}
                  record of matches    {record}
                  saved dice records   {dice}
                """;
        }
    }

    /// <summary>
    /// Both the turn order when no --players is given and the one spelling of each colour that
    /// Colour returns. The array is shared and readonly guards only the reference, so hand out a
    /// copy.
    /// </summary>
    static readonly string[] AllColours = { "Red", "Green", "Yellow", "Blue" };

    /// <summary>The options, or a message saying what is wrong with the command line.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // An option given twice keeps its last value, since each one replaces what was there:
        // --seed 1 --seed 2 runs with 2. The locals below stay null or false until their option
        // appears, which the checks after the loop rely on.
        var o = new DesktopOptions();
        var game = new GameOptions();
        string[]? players = null;
        string? human = null;
        string[]? names = null;
        bool host = false;
        string? join = null, server = null;
        int? seats = null;
        Strength[]? strengths = null;
        // Value() also advances i when it takes the following argument, so the loop's own step
        // then lands on the next option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Splits at the first '=' only, so a value may contain more of them: --seed=5 has eq =
            // 6 and gives "--seed" and "5". At least one character must stand between the dashes
            // and the '='; "--=5" stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Call it once per option, because without an inline value each call consumes another
            // argument. The next argument is taken even when it starts with a dash, which is what
            // lets --seed -5 work. An inline value may be empty: "--seed=" yields "" and not the
            // next argument.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new OptionError($"{arg} needs a value");
                return args[++i];
            }

            // Every option without a value must call this, or --demo=no would quietly switch the
            // demo on.
            void Flag()
            {
                if (inline != null) throw new OptionError($"{arg} takes no value");
            }

            // Inside the loop, so the first bad argument ends the parse with its message. This
            // holds after --help too: the flag is only noted, and a later mistake still returns an
            // error instead of options.
            try
            {
                switch (arg)
                {
                    case "--help" or "-h": Flag(); o = o with { Help = true }; break;
                    case "--version": Flag(); o = o with { Version = true }; break;
                    case "--seed": o = o with { Seed = Int(arg, Value(), int.MinValue, int.MaxValue) }; break;
                    case "--size":
                    {
                        var v = Value();
                        var parts = v.Split('x', 'X');
                        // "540" splits into one part and "1x2x3" into three; both are refused
                        // here, before the sides are read as numbers.
                        if (parts.Length != 2) throw new OptionError($"--size wants WIDTHxHEIGHT, like 540x960, not '{v}'");
                        o = o with
                        {
                            Width = Int("--size width", parts[0], MinWidth, WindowPlace.MaxSide),
                            Height = Int("--size height", parts[1], MinHeight, WindowPlace.MaxSide),
                            SizeGiven = true,
                        };
                        break;
                    }
                    case "--frames": o = o with { Frames = Int(arg, Value(), 1, int.MaxValue) }; break;
                    case "--screenshot":
                    {
                        var path = FullPath(arg, Value());
                        // Looked at now because the image is saved only at the end of the run,
                        // when a missing folder would cost the whole run. A root path has no
                        // directory name, and the check is then skipped.
                        var folder = Path.GetDirectoryName(path);
                        if (folder != null && !Directory.Exists(folder)) throw new OptionError($"--screenshot: there is no folder {folder}");
                        o = o with { Screenshot = path };
                        break;
                    }
                    case "--prefs": o = o with { PrefsPath = FullPath(arg, Value()) }; break;
                    case "--history": Flag(); o = o with { History = true }; break;
                    case "--history-csv": o = o with { HistoryCsv = FullPath(arg, Value()) }; break;
                    case "--dice-record": o = o with { DiceRecord = FullPath(arg, Value()) }; break;
                    case "--no-ads": Flag(); game = game with { NoAds = true }; break;
                    case "--offline": Flag(); game = game with { Offline = true }; break;
                    case "--players": players = Colours(Value()); break;
                    case "--human": human = Colour(arg, Value()); break;
                    case "--local": Flag(); game = game with { Local = true }; break;
                    case "--demo": Flag(); game = game with { Demo = true }; break;
                    case "--gallery": Flag(); o = o with { Gallery = true }; break;
                    case "--write-icon": o = o with { WriteIcon = FullPath(arg, Value()) }; break;
                    case "--timings": Flag(); o = o with { Timings = true }; break;
                    case "--script":
                    {
                        var (steps, problem) = ScriptedInput.Parse(Value());
                        if (problem != null) throw new OptionError(problem);
                        o = o with { Script = steps };
                        break;
                    }
                    case "--names": names = Names(Value()); break;
                    case "--strengths": strengths = StrengthList(Value()); break;
                    case "--host": Flag(); host = true; break;
                    case "--seats": seats = Int(arg, Value(), 2, 4); break;
                    case "--join":
                        var typed = Value();
                        // The room code kept is the parser's result; the typed text serves only
                        // the message.
                        if (!Ludo.Online.RoomCode.TryParse(typed, out var code)) throw new OptionError($"--join: '{typed}' is not a room code (six letters and digits, like K7P-2QD)");
                        join = code;
                        break;
                    // May end up empty: with --join that is refused below, with --host it counts
                    // the same as no server.
                    case "--server": server = Value().Trim(); break;
                    case "--discovery":
                        var where = Value().Trim();
                        // An address without a port parses with port 0, which the next step
                        // replaces by the discovery port. Host names do not parse, and IPv6
                        // addresses are turned away by their family.
                        if (!System.Net.IPEndPoint.TryParse(where, out var at) || at.Address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
                            throw new OptionError($"--discovery wants an IPv4 address, like 127.0.0.1 or 127.0.0.1:{Ludo.Online.OnlineProtocol.DiscoveryPort}, not '{where}'");
                        if (at.Port == 0) at.Port = Ludo.Online.OnlineProtocol.DiscoveryPort;
                        o = o with { Discovery = at };
                        break;
                    case "--step": o = o with { Step = Seconds(arg, Value()) }; break;
                    default: throw new OptionError(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
                }
            }
            catch (OptionError e)
            {
                return (null, e.Message);
            }
        }

        // Counts the modes asked for, as each of them decides who plays the seats: --human red
        // --demo makes 2 and is refused.
        var seatModes = (human != null ? 1 : 0) + (game.Local ? 1 : 0) + (game.Demo ? 1 : 0);
        if (seatModes > 1) return (null, "choose one of --human, --local and --demo");
        // Both sides come from Colour and so share one spelling, which makes plain equality
        // enough: --human RED matches --players red,blue. Without --players all four colours get
        // seated, so there is nothing to check.
        if (human != null && players != null && Array.IndexOf(players, human) < 0)
            return (null, $"--human {human} is not among --players {string.Join(",", players)}");
        // Has to come before the counts of names and strengths, which measure against the seats.
        // The copy keeps the game options from sharing the static array. A demo without --players
        // is left null, and the checks below count it as four seats.
        if (players == null && (human != null || game.Local)) players = (string[])AllColours.Clone();
        if (names != null && (players ?? (game.Demo ? AllColours : null)) is not { } seated)
            return (null, "--names needs a seated match (--players, --human, --local or --demo)");
        // Players can be null here only for a demo, hence the fallback to four: --demo needs four
        // names, --players red,blue needs two.
        if (names != null && names.Length != (players ?? AllColours).Length)
            return (null, $"--names gives {names.Length} names for {(players ?? AllColours).Length} players");
        if (strengths != null && (players ?? (game.Demo ? AllColours : null)) == null)
            return (null, "--strengths needs a seated match (--players, --human, --local or --demo)");
        if (strengths != null && strengths.Length != (players ?? AllColours).Length)
            return (null, $"--strengths gives {strengths.Length} strengths for {(players ?? AllColours).Length} players");
        game = game with { Players = players, Human = human, Names = names, Strengths = strengths };
        if (host && join != null) return (null, "choose one of --host and --join");
        // The test on players also covers --human and --local, since both have filled it in by
        // now.
        if ((host || join != null) && (players != null || game.Demo)) return (null, "--host and --join open the home screen: leave out the seated match's options");
        if (join != null && string.IsNullOrEmpty(server)) return (null, "--join needs --server URL, the address of the room's server");
        if (server != null && join == null && !host) return (null, "--server goes with --join CODE or --host");
        // Seats stays nullable up to here so that an explicit --seats 4 is told apart from the
        // default of 4.
        if (seats != null && !host) return (null, "--seats goes with --host");
        if (game.Offline && (host || join != null)) return (null, "--offline plays no online room");
        if (host) game = game with { Online = new Ludo.Online.OnlineStart(Host: true, Server: server ?? "", Seats: seats ?? 4) };
        // The server cannot be null here, as a join without one has already returned. Host and
        // join exclude each other, so at most one of these two assignments runs.
        if (join != null) game = game with { Online = new Ludo.Online.OnlineStart(Host: false, Code: join, Server: server!) };
        return (o with { Game = game }, null);
    }

    /// <summary>
    /// ToArray runs the lazy query at once, so a bad entry throws while Parse can still catch it. A
    /// strength must both parse and be on offer.
    /// </summary>
    static Strength[] StrengthList(string text) => text.Split(',').Select(name =>
        Strengths.TryParse(name.Trim(), out var s) && Strengths.IsOffered(s)
            ? s : throw new OptionError($"--strengths: \"{name}\" is not easy, normal or hard")).ToArray();

    /// <summary>
    /// Carries a message from a helper to the catch in Parse's loop. A helper that throws it must
    /// be called inside that try, or the exception escapes to Parse's caller.
    /// </summary>
    sealed class OptionError(string message) : Exception(message);

    /// <summary>
    /// Works in two stages so the message fits the mistake: text that is no number is refused
    /// first, then a number outside the inclusive range. 99999999999 is therefore reported as out
    /// of range, not as no number.
    /// </summary>
    static int Int(string what, string text, int min, int max)
    {
        var digits = text.AsSpan().Trim();
        // Drops one sign at most: "-5" leaves "5", while "-" leaves nothing and "+-5" leaves "-5",
        // both refused next.
        if (digits.Length > 0 && digits[0] is '+' or '-') digits = digits[1..];
        if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9'))
            throw new OptionError($"{what} wants a whole number, not '{text}'");
        // Overflow makes TryParse fail and gets the range message. With no real upper limit the
        // message names only the lower one: --frames 0 says "at least 1", --seats 5 says "between
        // 2 and 4".
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new OptionError(max == int.MaxValue && min != int.MinValue
                ? $"{what} {text.Trim()} is out of range: it must be at least {min}"
                : $"{what} {text.Trim()} is out of range: it must be between {min} and {max}");
        return n;
    }

    // A path the system can use, made absolute; an empty one names nothing.
    static string FullPath(string what, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new OptionError($"{what} wants a path");
        try
        {
            // A relative path is resolved against the current folder now, so a later change of
            // folder does not move the file.
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionError($"{what}: '{text}' is not a usable path ({e.Message})");
        }
    }

    static double Seconds(string what, string text)
    {
        // Written as !(s > 0) because NaN fails every comparison and would slip past s <= 0;
        // infinity falls to s > 1. The invariant culture keeps the point as decimal sign whatever
        // the system's language.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || s > 1)
            throw new OptionError($"{what} wants seconds above 0 and at most 1, like 0.0166667, not '{text}'");
        return s;
    }

    /// <summary>
    /// Returns the spelling from AllColours, not the text given: " RED" becomes "Red". Comparisons
    /// elsewhere in Parse depend on that.
    /// </summary>
    static string Colour(string what, string text)
    {
        foreach (var c in AllColours)
            if (string.Equals(c, text.Trim(), StringComparison.OrdinalIgnoreCase)) return c;
        throw new OptionError($"{what}: '{text}' is not a colour (red, green, yellow, blue)");
    }

    // A name longer than the player editor takes is refused as the editor would: the game keeps no name it would not take back.
    static string[] Names(string text)
    {
        // Entries are neither trimmed nor dropped, so position still matches seat: "Ann,,Bob" is
        // three names with an empty one in the middle.
        var names = text.Split(',');
        foreach (var name in names)
            if (!PlayerName.Fits(name))
                throw new OptionError($"--names: '{PlayerName.Limit(name)}…' is longer than a name may be ({PlayerName.MaxLetters} characters)");
        return names;
    }

    static string[] Colours(string text)
    {
        var parts = text.Split(',');
        if (parts.Length < 2 || parts.Length > 4) throw new OptionError("--players wants two to four colours, like red,yellow");
        var result = new string[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            result[i] = Colour("--players", parts[i]);
            // Searches only the i slots filled before this one, or the colour would find itself.
            // For red,blue,Red the third entry looks through slots 0 and 1 and meets "Red" in slot
            // 0.
            if (Array.IndexOf(result, result[i], 0, i) >= 0) throw new OptionError($"--players names {result[i]} twice");
        }
        return result;
    }
}
