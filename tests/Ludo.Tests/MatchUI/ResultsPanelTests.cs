using Ludo.Engine;
using Ludo.Game.Frontend;
using Ludo.Game.Match;

namespace Ludo.Tests.MatchUI;

/// <summary>What the results panel shows beyond the ranked rows the match fills.</summary>
public class ResultsPanelTests
{
    [Theory]
    [InlineData(new[] { "Red", "Yellow" }, "Yellow", "2nd")]
    [InlineData(new[] { "Red", "Green", "Blue" }, "Green", "3rd")]
    public void The_panel_names_the_winner_and_lists_the_player_left_on_the_board_last(string[] players, string last, string caption)
    {
        var host = MatchSetupTests.Match(players, human: players[0]);
        var gv = GameVariables.instance!;
        var headline = host.Find("VictorySubtitle");
        Assert.Null(headline);                       // the overlay is hidden during play

        // The match is over as the rules leave it: ranked rows filled, one colour still on the board.
        gv.firstPlayerWin!.Transform.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text = "Ann";
        ObjectListenerHs.instance!.color = new[] { last };
        gv.gameOver.SetActive(true);
        host.Step();

        Assert.Equal("Ann wins!", host.Find("VictorySubtitle")!.GetComponent<TextLabel>()!.Text);
        var row = host.Find("LastPlayer")!.Transform;
        var panelName = host.Find(last + "Player_name")!.GetComponent<TextLabel>()!.Text;
        var panelPhoto = host.Find(last + "_PlayerPhoto")!.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.Equal(panelName, row.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text);
        Assert.Same(panelPhoto, row.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(panelPhoto);
        Assert.Equal(caption, row.Find("Rank")!.GameObject.GetComponent<TextLabel>()!.Text);
    }
}
