/*
 * Pins down how DelayManager, reached through its static Instance, runs delayed callbacks,
 * measured on the board's clock. There is a single callback slot: AddDelay starts a wait of its
 * own but replaces the stored callback, and a wait that ends runs whatever the slot holds by then.
 * The tests use a ShortBoard match to cover overlapping and nested delays, a change of scene, and
 * callbacks whose owner has gone.
 */
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

public class DelayManagerTests
{
    // A quiet local match: nothing is scheduled by itself.
    static ShortBoard Board() => ShortBoard.Start(new[] { "Red", "Green" }, isComp: false);

    /// <summary>
    /// A is due at 1.0 s. B, added at 0.2 s with a delay of 0.5, is due at 0.7 s and takes over the
    /// slot. Both waits still end on time, and both find B there.
    /// </summary>
    [Fact]
    public void Overlapping_delays_share_the_slot_so_the_later_callback_runs_twice_and_the_earlier_never()
    {
        var board = Board();
        var runs = new List<(string what, double at)>();
        var t0 = board.Time;
        DelayManager.Instance!.AddDelay(1.0f, () => runs.Add(("A", board.Time - t0)));
        board.Host.RunFor(0.2);
        DelayManager.Instance.AddDelay(0.5f, () => runs.Add(("B", board.Time - t0)));
        board.Host.RunFor(2);

        Assert.Equal(new[] { "B", "B" }, runs.Select(r => r.what));
        ShortBoard.AssertDelay(0.7, runs[0].at);
        ShortBoard.AssertDelay(1.0, runs[1].at);
    }

    [Fact]
    public void A_delay_added_from_a_callback_runs_once_and_the_task_that_ran_the_first_callback_ends()
    {
        var board = Board();
        var runs = new List<(string what, double at)>();
        var t0 = board.Time;
        DelayManager.Instance!.AddDelay(0.3f, () =>
        {
            runs.Add(("A", board.Time - t0));
            DelayManager.Instance.AddDelay(0.5f, () => runs.Add(("C", board.Time - t0)));
        });
        // C is due at about 0.8 s; the time left over would reveal a second run of C if the first
        // wait had carried on after calling A.
        board.Host.RunFor(3);

        Assert.Equal(new[] { "A", "C" }, runs.Select(r => r.what));
        ShortBoard.AssertDelay(0.3, runs[0].at);
        ShortBoard.AssertDelay(0.5, runs[1].at - runs[0].at);
    }

    [Fact]
    public void The_first_scheduler_stays_the_instance_across_screens_and_its_delays_keep_running()
    {
        var board = Board();
        var first = DelayManager.Instance!;
        var ran = 0;
        first.AddDelay(0.5f, () => ran++);
        board.Host.App.LoadScene(0);
        board.Host.RunFor(1);

        Assert.Same(first, DelayManager.Instance);
        Assert.True(first.IsAlive);
        // The home screen brought its own scheduler, which stays inert beside the first.
        Assert.Equal(2, board.Host.App.FindObjectsOfType<DelayManager>().Count);
        Assert.Equal(1, ran);
    }

    public static TheoryData<string> PendingMatchDelays => new() { "turn pass after an unusable roll", "computer's roll" };

    [Theory]
    [MemberData(nameof(PendingMatchDelays))]
    public void A_match_delay_still_pending_when_the_match_screen_closes_is_dropped(string pending)
    {
        var computer = pending == "computer's roll";
        // Red (human) rolls a 3 with every token in the yard: nothing can move, the pass comes 1 s later.
        var board = ShortBoard.Start(new[] { "Red", "Green" }, "Red", isComp: computer);
        board.Dice.Face = 3;
        board.TapDice();
        // The computer case must let the turn pass happen first; once the turn is Green's, the
        // computer's roll is the delay left pending.
        if (computer) Assert.True(board.Host.RunUntil(() => board.Vars.currTurn == "Green", 2));
        var vars = board.Vars;
        var dice = board.DiceListener;
        var turn = vars.currTurn;
        var rolls = board.Rolls.Count;

        board.Host.App.LoadScene(0);
        board.Host.RunFor(3);

        // The slot still holds the gone screen's callback; it ran nothing.
        Assert.False(dice.IsAlive);
        // A delegate's Target is the object its method belongs to, which tells the two cases
        // apart: the dice listener for the computer's roll, the controller for the turn pass.
        Assert.Same(computer ? dice : board.Controller, DelayManager.Instance!.DelayCallback!.Target);
        Assert.Equal(turn, vars.currTurn);
        Assert.Equal(rolls, board.Rolls.Count);
        if (computer) Assert.False(dice.RollUnderWay);
    }
}
