using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Record;

namespace Ludo.Match;

/// <summary>
/// Hands the match to the record when it reaches its results: when it began and ended, its mode,
/// and each seat's colour, name, photo, who played it, its place, tokens home and the tally's
/// counts. A match that nobody plays (the computer playing every colour) is not recorded, and a
/// match is recorded once however its results come about. The record itself is the host's (the
/// app's <see cref="IMatchHistory"/>); without one nothing is recorded.
/// </summary>
public sealed class MatchRecorder : Component
{
    bool recorded;

    /// <summary>The match as it was recorded, once it was.</summary>
    public PlayedMatch? Recorded { get; private set; }

    /// <summary>The results are shown: the match is recorded.</summary>
    public void Record()
    {
        if (recorded) return;
        recorded = true;
        if (App.TryService<IMatchHistory>() is not { } history) return;
        if (GameVariables.instance is not { } gv || GameController.instance is not { } controller || ObjectListenerHs.instance is not { } seats) return;
        if (!seats.PersonPlays) return;
        Recorded = Of(gv, controller, seats, Clock(App).GetUtcNow());
        history.Add(Recorded);
    }

    /// <summary>The wall clock the app keeps its records by: the host's, or the system's.</summary>
    public static TimeProvider Clock(App app) => app.TryService<TimeProvider>() ?? TimeProvider.System;

    static PlayedMatch Of(GameVariables gv, GameController controller, ObjectListenerHs seats, DateTimeOffset ended)
    {
        var tally = gv.tally;
        var lineUp = seats.resetColor;
        var list = new PlayedSeat[lineUp.Length];
        for (var i = 0; i < lineUp.Length; i++)
        {
            var colour = lineUp[i];
            var rank = controller.winColorList.IndexOf(colour);
            var home = 0;
            foreach (var t in gv.Seated)
                if (t.Color == colour && t.Index == gv.endPosition) home++;
            // Online, a seat decided elsewhere is a person's, but for the room's computers.
            var person = !seats.ComputerPlays(colour);
            var counted = i < MatchTally.MaxSeats;
            list[i] = new PlayedSeat
            {
                Colour = colour,
                Name = i < GameVariables.PlayerNameList.Count ? GameVariables.PlayerNameList[i].Trim() : "",
                Photo = i < GameVariables.PlayerPhotoList.Count ? GameVariables.PlayerPhotoList[i] : "",
                Person = person,
                Own = colour == seats.playerColor,
                Strength = person ? null : Strengths.Name(seats.StrengthOf(colour)),
                // The colour no rank was given to is the one left last.
                Place = rank >= 0 ? rank + 1 : lineUp.Length,
                TokensHome = home,
                Rolls = counted ? tally.Rolls[i] : 0,
                Sixes = counted ? tally.Sixes[i] : 0,
                CapturesMade = counted ? tally.CapturesMade[i] : 0,
                CapturesSuffered = counted ? tally.CapturesSuffered[i] : 0,
            };
        }
        return new PlayedMatch
        {
            Key = tally.Key,
            Started = tally.Started,
            Ended = ended,
            Mode = seats.Online ? MatchModes.Online : ObjectListenerHs.isComp ? MatchModes.Computer : MatchModes.Local,
            Seats = list,
            DiceCode = gv.dice is { FromStart: true } d && (!d.Remote || d.Verified) ? d.Code : null,
        };
    }
}
