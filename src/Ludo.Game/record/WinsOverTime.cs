namespace Ludo.Record;

/// <summary>
/// The wins over time of a few players, as a chart draws them: after each of the matches, in the
/// order they ended, how many each had won so far. A long record is taken at evenly spaced
/// matches, the first and the latest always among them.
/// </summary>
public sealed record WinsOverTime(IReadOnlyList<int> MatchNumbers, IReadOnlyList<IReadOnlyList<int>> Series, int MostWins)
{
    /// <summary>
    /// The wins of <paramref name="players"/> over the matches whose winners are
    /// <paramref name="wins"/>, at no more than <paramref name="points"/> matches.
    /// </summary>
    public static WinsOverTime Of(IReadOnlyList<WinPoint> wins, IReadOnlyList<NameFigures> players, int points)
    {
        var n = wins.Count;
        var taken = new List<int>();
        if (n > 0)
        {
            var count = Math.Clamp(points, 2, Math.Max(2, n));
            if (n == 1) count = 1;
            for (var k = 0; k < count; k++)
            {
                var at = count == 1 ? 0 : (int)Math.Round(k * (n - 1) / (double)(count - 1));
                if (taken.Count == 0 || taken[^1] != at) taken.Add(at);
            }
        }
        var series = new List<IReadOnlyList<int>>();
        var most = 0;
        foreach (var p in players)
        {
            var values = new int[taken.Count];
            var sofar = 0;
            var next = 0;
            for (var i = 0; i < n && next < taken.Count; i++)
            {
                if (wins[i].Person == p.Person && wins[i].Winner == p.Name && wins[i].Strength == p.Strength) sofar++;
                if (i == taken[next]) values[next++] = sofar;
            }
            most = Math.Max(most, sofar);
            series.Add(values);
        }
        return new WinsOverTime(taken.ConvertAll(i => i + 1), series, most);
    }
}
