using Ludo.Engine;
using Ludo.Frontend;

namespace Ludo.Match;

/// <summary>
/// Keeps the match being played in the app's save slot, so that a closed window, a crash or a logout
/// does not lose it. At every moment the match is settled (it starts, a turn starts, the last rank is
/// given) the whole match is written there; nothing is written in between, so a kept match is never
/// one caught mid-roll or mid-move. The results, or leaving through the quit popup, empty the slot.
/// A match that nobody plays (the computer playing every colour) is not kept, and leaves the slot as
/// it is.
/// </summary>
public sealed class MatchKeeper : Component
{
    public static MatchKeeper? instance { get => AppState.Current.matchKeeper; set => AppState.Current.matchKeeper = value; }

    ISaveSlot? slot;
    KeptMatchWriter? writer;
    bool keeping;

    /// <summary>Hands a kept match to the next match screen, which seats it in place of a fresh match.</summary>
    public static void Resume(KeptMatch kept) => AppState.Current.resuming = kept;

    /// <summary>The kept match handed to this match screen, if one was; it is handed over once.</summary>
    internal static KeptMatch? TakeResuming()
    {
        var state = AppState.Current;
        var kept = state.resuming;
        state.resuming = null;
        return kept;
    }

    /// <summary>A new match is being started: the kept one is given up.</summary>
    public static void Forget(App app) => app.TryService<ISaveSlot>()?.Clear();

    /// <summary>Documents written by this keeper.</summary>
    public int Kept { get; private set; }

    /// <summary>This match is kept at its settled moments: a person plays it, and it has been neither finished nor left.</summary>
    public bool Keeping => keeping;

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
        slot = App.TryService<ISaveSlot>();
    }

    protected override void Start()
    {
        var seats = ObjectListenerHs.instance;
        // An online match is the room's: it is rejoined, not resumed alone.
        keeping = slot != null && seats != null && !seats.Online && seats.PersonPlays;
        // The match's first moment: seated, the first turn about to begin.
        Keep();
    }

    /// <summary>Writes the match as it stands; called at its settled moments.</summary>
    public void Keep()
    {
        if (!keeping || !IsAlive) return;
        if (GameVariables.instance is not { } gv || GameController.instance is not { } controller || DiceListener.instance is not { } dice
            || ObjectListenerHs.instance is not { } seats) return;
        writer ??= new KeptMatchWriter();
        slot!.Write(writer.Write(App, gv, controller, dice, seats, gv.Seated));
        Kept++;
    }

    /// <summary>The match is over or has been left: nothing of it is kept, from now on.</summary>
    public void Discard()
    {
        if (!keeping) return;
        keeping = false;
        slot?.Clear();
    }
}
