/*
 * Fills a history with 40 made-up matches at the path held in the QA_RECORD variable, and returns
 * at once when that is unset, so an ordinary run records nothing.
 */
using Ludo.Record;
namespace Ludo.Tests.Storage;
public sealed class ZzMakeRecord : HistoryFixture
{
    public ZzMakeRecord() : base("zz") { }
    [Fact]
    public void Make()
    {
        var target = Environment.GetEnvironmentVariable("QA_RECORD");
        if (target == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var h = Open(target);
        var names = new[] { "张伟", "דנה כהן", "Zoë 😀", "Bartholomew", "Анастасия", "محمد علي", "Σωκράτης", "Ben", "Cara", "Dee", "Eve", "Frank", "Gül", "Hiroshi 太郎", "WWWWWWWWWWWW" };
        var colours = new[] { "Red", "Green", "Yellow", "Blue" };
        var k = 0;
        for (var m = 0; m < 40; m++)
        {
            var seats = new List<PlayedSeat>();
            var n = 2 + m % 3;
            for (var s = 0; s < n; s++)
            {
                var who = s == 0 ? "own" : "person";
                var name = s == 0 ? "You" : names[(k++) % names.Length];
                // The places are 1 to n turned round by m, so no two seats tie: m = 1 with n = 3
                // gives 2, 3, 1.
                seats.Add(Seat(name, colours[s], 1 + (s + m) % n, who, captures: m % 4, sixes: (m + s) % 7, rolls: 50));
            }
            // The computer takes the last seat's colour and place, which keeps the places
            // distinct.
            if (m % 5 == 0) seats[^1] = Seat("Computer " + n, colours[n - 1], seats[^1].Place, "computer", strength: "Hard");
            h.Add(Played("q" + m, m, m % 2 == 0 ? MatchModes.Local : MatchModes.Computer, seats.ToArray()));
        }
        h.Flush();
    }
}
