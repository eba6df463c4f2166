/*
 * Follows the reward button's state through the opening turns of a match. The theory plays a
 * ShortBoard, notes the state through State at set moments and at each roll or change of turn, and
 * compares the joined notes with one expected line. The other test takes a real match that the
 * computer opens through a watched video to the six it grants.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.MatchUI;

/// <summary>When the free-six button works: only on the person's turn, before they roll.</summary>
public class RewardButtonTests
{
    static string State(ShortBoard board) =>
        board.Vars.RewardAdsBtn.GetComponent<Button>()!.Interactable ? "on" : "off";

    // Nothing can leave the yard without a six, so every turn is one roll and a pass a second later.
    [Theory]
    [InlineData("Red,Blue", "Blue", false, "start off, 0.5 s off, first-turn check off, Blue's turn on, Blue rolls off, Red's turn off, Blue's turn on")]
    [InlineData("Red,Blue", "Red", false, "start on, 0.5 s on, first-turn check on, Red rolls off, Blue's turn off, Red's turn on, Red rolls off")]
    [InlineData("Red,Blue", "Red", true, "start on, 0.5 s on, Red rolls off, first-turn check off, Blue's turn off, Red's turn on, Red rolls off")]
    [InlineData("Green,Yellow,Red", "Yellow", false, "start off, 0.5 s off, first-turn check off, Yellow's turn on, Yellow rolls off, Red's turn off, Green's turn off")]
    public void The_button_is_on_only_from_the_persons_turn_to_their_roll(string lineUp, string human, bool tapsAtOnce, string expected)
    {
        var players = lineUp.Split(',');
        var board = ShortBoard.Start(players, human);
        board.Dice.Face = 3;
        var seen = new List<string> { "start " + State(board) };
        board.Host.RunFor(0.5);
        seen.Add("0.5 s " + State(board));

        // Notes the state straight after the click, while currTurn is still the roller's, so the
        // entry shows the button going off as the roll starts and not when it ends.
        void Roll()
        {
            board.Host.Click(board.DiceObject);
            seen.Add($"{board.Vars.currTurn} rolls {State(board)}");
        }

        // Rolling before the first-turn check shows that the check does not turn the button on
        // again for a person who has already rolled.
        if (tapsAtOnce && board.Vars.currTurn == human) Roll();
        // Together with the 0.5 s above this makes 1.1 s, just past the first second.
        board.Host.RunFor(0.6);
        seen.Add("first-turn check " + State(board));
        // Three or four notes exist by now and the loop fills up to seven. The person rolls
        // whenever they may; otherwise it waits for the turn to change, which also covers the time
        // their own roll takes.
        while (seen.Count < 7)
        {
            if (board.Vars.currTurn == human && board.DiceClickable && !board.DiceListener.RollUnderWay)
            {
                Roll();
                continue;
            }
            var turn = board.Vars.currTurn;
            Assert.True(board.Host.RunUntil(() => board.Vars.currTurn != turn, 5));
            seen.Add($"{board.Vars.currTurn}'s turn {State(board)}");
        }
        Assert.Equal(expected, string.Join(", ", seen));
    }

    [Fact]
    public void In_a_match_the_computer_opens_the_button_stays_off_until_the_person_may_roll_and_the_six_is_theirs()
    {
        var match = RealMatch.Open(new GameOptions { Players = new[] { "Red", "Blue" }, Human = "Blue" });
        var host = match.Host;
        // The face stays 3 throughout, so the 6 at the end can come only from the video.
        match.Dice.Face = 3;
        host.RunFor(0.5);
        // Red's first second: the button takes no click, and no panel opens.
        match.Click(match.Vars.RewardAdsBtn);
        Assert.False(match.Vars.RewardPanel.ActiveSelf);
        Assert.True(host.RunUntil(() => match.Vars.currTurn == "Blue", 5));
        // Without a video ready, WatchBtn would lead to the panel's notice instead of an ad to
        // close.
        Assert.True(host.RunUntil(() => match.Network.LatestRewardedVideo?.State == HouseAdState.Ready, 3));

        match.Click(match.Vars.RewardAdsBtn);
        match.Click("WatchBtn");
        host.RunFor(1);
        match.Click("AdClose");
        Assert.True(GameVariables.GetSixBool);
        Assert.True(host.RunUntil(() => !GameVariables.GetSixBool, 2));
        // Decided on Blue's roll: a six, which takes a blue token out of its yard.
        Assert.Equal(("Blue", 6), (match.Vars.currTurn, match.DiceListener.diceAnim.GetInteger("DiceNo")));
        Assert.True(host.RunUntil(() => match.Vars.bluePlayerArr.Any(p => p.Index == 1), 1));
    }
}
