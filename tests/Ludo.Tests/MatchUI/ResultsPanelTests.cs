using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Tests.Fixtures;
using Ludo.Widgets;

namespace Ludo.Tests.MatchUI;

/// <summary>What the results panel shows beyond the ranked rows the match fills, and that it can always be reached.</summary>
public class ResultsPanelTests
{
    static string Text(HeadlessHost host, string name) => host.Find(name)!.GetComponent<TextLabel>()!.Text;

    // However long the winner's name, the headline says who won: the name gives way first, in a
    // portrait window and in a landscape one that shrinks the panel.
    [Theory]
    [InlineData(540, 960, "Bartholomew Alexander Fitzgerald-Montague")]
    [InlineData(1920, 1080, "Bartholomew Alexander Fitzgerald-Montague")]
    [InlineData(540, 960, "WWWWWWWWWWWWWWWWWWWWWWWW")]
    [InlineData(1280, 720, "You")]
    public void A_long_winners_name_is_shortened_first_so_the_headline_always_ends_by_saying_who_won(int width, int height, string winner)
    {
        // Bold letters about six tenths of a line wide, a W a whole line.
        static float Bold(string line) => line.Sum(c => c == 'W' ? 1f : 0.6f);
        var host = RealMatch.Seat(new[] { "Red", "Yellow" }, human: "Red");
        host.App.ScreenWidth = width;
        host.App.ScreenHeight = height;
        var gv = GameVariables.instance!;
        gv.firstPlayerWin!.Transform.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text = winner;
        ObjectListenerHs.instance!.color = new[] { "Yellow" };
        gv.gameOver.SetActive(true);
        host.Step(3);

        var items = new List<DrawItem>();
        host.App.BuildDrawList(items);
        var line = items.Single(i => i.Text?.GameObject.Name == "VictorySubtitle");
        var shown = TextFit.Fit(line.Caption!, line.Size.Y, line.Size.X, line.MinLineHeight, Bold, line.Text!.KeptEnd).Text;
        var words = ResultsSummary.WinsLine(winner)[winner.Length..];
        Assert.EndsWith(words, shown);
        Assert.StartsWith(winner[..1], shown);
        Assert.True(Bold(shown) * line.MinLineHeight <= line.Size.X + 1e-3f || shown == ResultsSummary.WinsLine(winner));
    }

    [Theory]
    [InlineData(new[] { "Red", "Yellow" }, "Yellow", "Ann", "Ann wins!")]
    [InlineData(new[] { "Red", "Green", "Blue" }, "Green", "You", "You win!")]
    [InlineData(new[] { "Red", "Green", "Yellow", "Blue" }, "Blue", "Computer 3", "Computer 3 wins!")]
    public void The_panel_names_the_winner_in_words_that_fit_and_lists_the_player_left_on_the_board_unranked(string[] players, string last, string winner, string headline)
    {
        var host = RealMatch.Seat(players, human: players[0]);
        var gv = GameVariables.instance!;
        Assert.Null(host.Find("VictorySubtitle"));        // the overlay is hidden during play

        // The match is over as the rules leave it: ranked rows filled, one colour still on the board.
        gv.firstPlayerWin!.Transform.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text = winner;
        ObjectListenerHs.instance!.color = new[] { last };
        gv.gameOver.SetActive(true);
        host.Step();

        Assert.Equal(headline, Text(host, "VictorySubtitle"));
        var row = host.Find("LastPlayer")!.Transform;
        var panelPhoto = host.Find(last + "_PlayerPhoto")!.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.Equal(Text(host, last + "Player_name"), row.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text);
        Assert.Same(panelPhoto, row.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(panelPhoto);
        // No rank and no crown: the last colour is not ranked.
        Assert.Null(row.Find("Rank"));
        Assert.Null(row.Find("Badge"));
        Assert.Equal("1st", host.Find("1stPlayer")!.Transform.Find("Rank")!.GameObject.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>World y of an object's top and bottom edge, from its drawn size.</summary>
    static (float Top, float Bottom) Edges(HeadlessHost host, string name)
    {
        var go = host.Find(name)!;
        var r = go.GetComponent<SpriteRenderer>()!;
        var y = go.Transform.Position.Y;
        var h = MathF.Abs((r.Size ?? new System.Numerics.Vector2(r.Sprite!.Width / r.Sprite.PixelsPerUnit, r.Sprite.Height / r.Sprite.PixelsPerUnit)).Y);
        return (y + h / 2, y - h / 2);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_panel_is_laid_out_for_the_rows_there_are(int players)
    {
        var host = RealMatch.Seat(new[] { "Red", "Green", "Yellow", "Blue" }[..players], human: "Red");
        ObjectListenerHs.instance!.color = new[] { "Green" };
        GameVariables.instance!.gameOver.SetActive(true);
        host.Step();

        // The same room between the headline and the first row, and between the last row and the
        // buttons, whatever the number of rows; the panel ends under the rate button as it does for four.
        var panel = Edges(host, "victory");
        var headline = host.Find("VictorySubtitle")!.Transform.Position.Y;
        var first = Edges(host, "1stPlayer");
        var last = Edges(host, "LastPlayer");
        var replay = Edges(host, "ReplayBtn");
        var rate = Edges(host, "RateUsBtn");
        // As authored for four: headline 3.3 over a first row at 2.1 (1.36 high), the last row at
        // -2.34 over buttons at -4.05 (1.2 high), the rate button at -5.38 in a panel 13 high.
        Assert.Equal(0.52f, headline - first.Top, 3);
        Assert.Equal(0.43f, last.Bottom - replay.Top, 3);
        Assert.Equal(0.52f, rate.Bottom - panel.Bottom, 3);
        Assert.Equal(3.2f, panel.Top - headline, 3);
        Assert.Equal(0, panel.Top + panel.Bottom, 3);
        Assert.Equal(new[] { 10.16f, 11.76f, 13f }[players - 2], panel.Top - panel.Bottom, 3);
    }

    [Theory]
    [InlineData("You", "You win!")]
    [InlineData("you", "you win!")]
    [InlineData("Ann", "Ann wins!")]
    [InlineData("Youssef", "Youssef wins!")]
    [InlineData("Computer 2", "Computer 2 wins!")]
    public void The_headline_reads_right_for_the_persons_own_name_and_any_other(string name, string headline) =>
        Assert.Equal(headline, ResultsSummary.WinsLine(name));

    // Red, the person ("You"), has one token left, a square before home: a 1 ends the match.
    static RealMatch OneStepFromWinning()
    {
        var match = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Yellow" }, Human = "Red" });
        var gv = match.Vars;
        gv.DiceCount = new List<int> { 100, 100, 100, 100 };
        var red = gv.redPlayerArr.ToList();
        for (var k = 0; k < 3; k++) Arrange.Finish(red[k]);
        Arrange.Place(red[3], gv.endPosition - 1);
        match.Dice.Face = 1;
        match.Click(match.DiceObject);
        Assert.True(match.Host.RunUntil(() => match.Controller.winColorList.Count == 1, 3));
        return match;
    }

    [Fact]
    public void A_match_won_by_the_person_says_you_win()
    {
        var match = OneStepFromWinning();
        Assert.True(match.Host.RunUntil(() => match.Vars.gameOver.ActiveSelf, 2));
        match.Host.Step();
        Assert.Equal("You win!", Text(match.Host, "VictorySubtitle"));
        Assert.Equal("You", match.Vars.firstPlayerWin!.Transform.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Results_that_fall_due_under_the_quit_popup_take_its_place_and_lead_to_replay_and_the_menu()
    {
        var match = OneStepFromWinning();
        match.Back();
        Assert.Equal("gameOver quitPopup", match.Shown());

        Assert.True(match.Host.RunUntil(() => !match.Vars.backBtn.ActiveSelf, 2));
        Assert.Equal("gameOver victory", match.Shown());
        Assert.Null(match.Host.Find("NoBtn"));
        Assert.Equal("ReplayBtn", match.Host.App.HitTest(Centre(match.Host.Find("ReplayBtn")!))?.Name);
        Assert.Equal("MenuBtn", match.Host.App.HitTest(Centre(match.Host.Find("MenuBtn")!))?.Name);

        // The Back key now does what it does on the results: home, once the interstitial on the way is closed.
        match.Back();
        match.CloseAd();
        Assert.True(match.Host.RunUntil(() => match.Host.App.ActiveScene.BuildIndex == LudoGame.HomeScene, 5));
    }

    static System.Numerics.Vector2 Centre(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);
}
