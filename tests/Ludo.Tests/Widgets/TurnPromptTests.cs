using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;
using Ludo.Widgets;
using Xunit;

namespace Ludo.Tests.Widgets;

/// <summary>What the match screen tells a player about whose turn it is and what to do.</summary>
public sealed class TurnPromptTests
{
    static readonly string[] RedYellow = { "Red", "Yellow" };

    static string? Prompt(RealMatch m, string colour)
    {
        var bubble = m.Host.Find(colour + "TurnPrompt");
        return bubble == null ? null : bubble.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text;
    }

    static string DiceFace(RealMatch m) => m.DiceObject.GetComponent<SpriteRenderer>()!.Sprite!.Path;

    /// <summary>Rolls the dice for whoever's turn it is with the face given, and lets the roll play to its end.</summary>
    static void Roll(RealMatch m, int face)
    {
        m.Dice.Face = face;
        m.Click(m.DiceObject);
        m.Host.RunUntil(() => m.DiceListener.diceAnim.CurrentStateName == "Rest", 2);
        m.Host.Step();
    }

    [Fact]
    public void The_persons_turn_is_prompted_until_they_have_moved_and_the_computers_is_not()
    {
        var m = RealMatch.Start(new GameOptions { Players = RedYellow, Human = "Red" });
        Assert.Equal("Your turn", Prompt(m, "Red"));
        Assert.Null(Prompt(m, "Yellow"));
        // Nobody has rolled: the dice shows no number at all, not a "1".
        Assert.Equal("Dice/Ready", DiceFace(m));

        // Two tokens out: a four makes the person choose, and the prompt says so while they do.
        var red = m.Vars.redPlayerArr;
        Arrange.Place(red[0], 3);
        Arrange.Place(red[1], 9);
        Roll(m, 4);
        Assert.Equal("Dice/4", DiceFace(m));
        Assert.True(red[0].GameObj.GetComponent<Clickable>()!.ClickEnabled);
        Assert.Equal(TurnPrompt.ChooseToken, Prompt(m, "Red"));

        m.Click(red[1].GameObj);
        m.Host.Step();
        Assert.Null(Prompt(m, "Red"));
        // The computer's turn comes with its own blank dice and no prompt, until its roll.
        m.Host.RunUntil(() => m.Vars.currTurn == "Yellow", 3);
        m.Host.Step();
        Assert.Equal("Dice/Ready", DiceFace(m));
        Assert.Null(Prompt(m, "Yellow"));
        Assert.Null(Prompt(m, "Red"));
    }

    [Fact]
    public void A_roll_that_leaves_no_move_says_so_until_the_turn_passes_a_second_later()
    {
        var m = RealMatch.Start(new GameOptions { Players = RedYellow, Human = "Red" });
        // One token a square from home and three in the yard: a three moves nothing.
        Arrange.Place(m.Vars.redPlayerArr[0], m.Vars.endPosition - 1);
        Roll(m, 3);
        var shownAt = m.Host.Time;
        Assert.Equal(TurnPrompt.NoMove, Prompt(m, "Red"));
        Assert.Equal("Dice/3", DiceFace(m));
        Assert.Equal("Red", m.Vars.currTurn);

        m.Host.RunUntil(() => m.Vars.currTurn != "Red", 2);
        // The pause is the rules' own second; the message goes with it.
        Assert.InRange(m.Host.Time - shownAt, 0.95, 1.05);
        m.Host.Step();
        Assert.Null(Prompt(m, "Red"));

        // A computer's empty roll is told too.
        m.Host.RunUntil(() => m.Host.Find("YellowTurnPrompt") != null, 2);
        Assert.Equal(TurnPrompt.NoMove, Prompt(m, "Yellow"));
    }

    [Theory]
    [InlineData("You", "Your turn")]
    [InlineData("you ", "Your turn")]
    [InlineData("Ann", "Ann's turn")]
    [InlineData("Player 2", "Player 2's turn")]
    [InlineData("Anastasia K.", "Anastasia…'s turn")]
    [InlineData("Christopher Columbus", "Christoph…'s turn")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467 family of three", "\U0001F468\u200D\U0001F469\u200D\U0001F467 family…'s turn")]
    public void In_a_local_match_the_prompt_names_the_player(string name, string expected)
    {
        Assert.Equal(expected, TurnPrompt.TurnOf(name));
        // Choosing, the same name over what to do.
        var choose = TurnPrompt.ChooseFor(name);
        Assert.Equal(expected == "Your turn" ? TurnPrompt.ChooseToken : expected[..^"'s turn".Length] + ",\nchoose a token", choose);
    }

    [Fact]
    public void In_a_local_match_every_turn_is_prompted_with_the_players_name()
    {
        var m = RealMatch.Start(new GameOptions { Players = RedYellow, Local = true });
        m.Host.Find("RedPlayer_name")!.GetComponent<TextLabel>()!.Text = "Ann";
        m.Host.Find("YellowPlayer_name")!.GetComponent<TextLabel>()!.Text = "Bo";
        m.Host.Step();
        Assert.Equal("Ann's turn", Prompt(m, "Red"));
        Arrange.Place(m.Vars.redPlayerArr[0], 3);
        Arrange.Place(m.Vars.redPlayerArr[1], 9);
        Roll(m, 2);
        Assert.Equal("Ann,\nchoose a token", Prompt(m, "Red"));
        m.Click(m.Vars.redPlayerArr[0].GameObj);
        m.Host.RunUntil(() => m.Vars.currTurn == "Yellow", 2);
        m.Host.Step();
        Assert.Equal("Bo's turn", Prompt(m, "Yellow"));
        Assert.Null(Prompt(m, "Red"));
    }

    [Fact]
    public void Nothing_is_prompted_in_a_match_the_computer_plays_alone()
    {
        var m = RealMatch.Start(new GameOptions { Demo = true, Players = RedYellow });
        var prompted = false;
        for (var i = 0; i < 600; i++)
        {
            m.Host.Step();
            var red = Prompt(m, "Red");
            var yellow = Prompt(m, "Yellow");
            prompted |= red is not (null or TurnPrompt.NoMove) || yellow is not (null or TurnPrompt.NoMove);
        }
        Assert.False(prompted);
    }
}
