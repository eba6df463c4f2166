namespace Ludo.Match;

/// <summary>
/// What each seat did in the match, counted as it happens: its rolls, the sixes among them, the
/// captures it made and those it suffered. With the match's start and a key of its own, made when
/// it begins: a match resumed after a crash keeps both, so it is recorded once and as a whole. Seats
/// are the line-up's, in its order. Counting allocates nothing.
/// </summary>
public sealed class MatchTally
{
    public const int MaxSeats = 4;

    /// <summary>The match's own key.</summary>
    public string Key { get; private set; } = "";
    /// <summary>When the match began.</summary>
    public DateTimeOffset Started { get; private set; }

    public readonly int[] Rolls = new int[MaxSeats];
    public readonly int[] Sixes = new int[MaxSeats];
    public readonly int[] CapturesMade = new int[MaxSeats];
    public readonly int[] CapturesSuffered = new int[MaxSeats];

    string[] lineUp = Array.Empty<string>();

    /// <summary>A new match of <paramref name="seats"/> begins now.</summary>
    public void Begin(string[] seats, DateTimeOffset now) => Restore(seats, Guid.NewGuid().ToString("N"), now, null);

    /// <summary>Goes on from a kept match's counts; without any (kept before they were), from none.</summary>
    public void Restore(string[] seats, string key, DateTimeOffset started, KeptTally? counts)
    {
        lineUp = seats;
        Key = key;
        Started = started;
        Array.Clear(Rolls);
        Array.Clear(Sixes);
        Array.Clear(CapturesMade);
        Array.Clear(CapturesSuffered);
        if (counts == null) return;
        counts.Rolls.AsSpan(0, Math.Min(MaxSeats, counts.Rolls.Length)).CopyTo(Rolls);
        counts.Sixes.AsSpan(0, Math.Min(MaxSeats, counts.Sixes.Length)).CopyTo(Sixes);
        counts.CapturesMade.AsSpan(0, Math.Min(MaxSeats, counts.CapturesMade.Length)).CopyTo(CapturesMade);
        counts.CapturesSuffered.AsSpan(0, Math.Min(MaxSeats, counts.CapturesSuffered.Length)).CopyTo(CapturesSuffered);
    }

    /// <summary>The seats, in the line-up's order.</summary>
    public IReadOnlyList<string> LineUp => lineUp;

    /// <summary>A roll of <paramref name="colour"/> came out as <paramref name="value"/>.</summary>
    public void Rolled(string colour, int value)
    {
        var seat = Seat(colour);
        if (seat < 0) return;
        Rolls[seat]++;
        if (value == 6) Sixes[seat]++;
    }

    /// <summary>A token of <paramref name="by"/> sent one of <paramref name="of"/> back to its yard.</summary>
    public void Captured(string by, string of)
    {
        if (Seat(by) is var hunter and >= 0) CapturesMade[hunter]++;
        if (Seat(of) is var prey and >= 0) CapturesSuffered[prey]++;
    }

    int Seat(string colour)
    {
        var seat = Array.IndexOf(lineUp, colour);
        return seat < MaxSeats ? seat : -1;
    }
}

/// <summary>A tally as it was kept with a match in progress, seat by seat in the line-up's order.</summary>
public sealed record KeptTally(string Key, DateTimeOffset Started, int[] Rolls, int[] Sixes, int[] CapturesMade, int[] CapturesSuffered);
