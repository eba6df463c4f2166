/*
 * Drives the two places where a player sees the dice: the history popup during a match and the
 * dice view of the results. Each test plays real rolls with a MatchDriver, then works the screen
 * by keys and clicks and compares the labels with the match's own dice history. Some tests add a
 * roll straight to that history and step the host once, so that the open panel can pick it up. The
 * last test also saves a record to the temporary folder and reads it back.
 */
using Ludo.Art;
using Ludo.Engine;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Storage;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.MatchUI;

/// <summary>The dice history of the match screen and the results' dice view, as a player uses them.</summary>
public class DiceViewsTests() : TempFolderTest("dice-views")
{
    static RealMatch Local()
    {
        // Two local players and no ads, so nothing covers the board while the driver rolls. Twenty
        // rolls fill more than two pages of eight, which the paging test needs.
        var match = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Green" }, Local = true, NoAds = true });
        Assert.True(new MatchDriver(match.Host, 4).PlayRolls(20), "the rolls did not come");
        return match;
    }

    static DiceHistoryPanel Panel(RealMatch match) => match.Host.App.FindObjectsOfType<DiceHistoryPanel>()[0];

    /// <summary>
    /// A missing row, part or label gives "(hidden)", so a failed comparison shows that text
    /// instead of ending in a null reference.
    /// </summary>
    static string Row(HeadlessHost host, int i, string part) =>
        host.Find("RollRow" + i)?.Transform.Find(part)?.GameObject.GetComponent<TextLabel>()?.Text ?? "(hidden)";

    [Fact]
    public void The_history_opens_by_its_button_or_D_newest_roll_first_a_page_at_a_time()
    {
        var match = Local();
        var host = match.Host;
        var rolls = match.Vars.dice!.History.Rolls;
        var n = rolls.Count;

        host.PressKey(Key.D);
        var panel = Panel(match);
        Assert.True(panel.popup.IsOpen);
        for (var i = 1; i <= DiceHistoryPanel.RowsPerPage; i++)
        {
            // The history keeps the oldest roll first and counts from 0, while the rows run from
            // the newest and the numbers from 1. With 20 rolls, row 1 shows rolls[19] as "#20" and
            // row 8 shows rolls[12] as "#13".
            var roll = rolls[n - i];
            Assert.Equal("#" + (n - i + 1), Row(host, i, "Number"));
            Assert.Equal(roll.ReRolled.Count > 0 ? roll.Heading + ", rolled again" : roll.Heading, Row(host, i, "Heading"));
            Assert.Equal(roll.Detail, Row(host, i, "Detail"));
            Assert.Equal(Images.Dice(roll.Face).Path, host.Find("RollRow" + i)!.Transform.Find("Face")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite?.Path);
        }
        Assert.Equal($"#{n} to #{n - 7} of {n}", host.Find("DicePage")!.GetComponent<TextLabel>()!.Text);
        // Already on the newest page, so there is nothing newer to go to.
        Assert.Null(host.Find("DiceNewerBtn"));

        // Each colour's faces beside what its tables make likely.
        var history = match.Vars.dice.History;
        for (var f = 1; f <= 6; f++)
        {
            var cells = host.Find("FaceRow1")!.Transform;
            Assert.Equal(history.Faces(0, f).ToString(), cells.Find("Count" + f)!.GameObject.GetComponent<TextLabel>()!.Text);
            // The invariant culture keeps the decimal point whatever the machine's locale.
            Assert.Equal(history.Likely(0, f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
                cells.Find("Likely" + f)!.GameObject.GetComponent<TextLabel>()!.Text);
        }
        // Two players have two rows of faces, so a third must not show.
        Assert.Null(host.Find("FaceRow3"));

        // The older page, then the oldest: the first eight rolls of the match.
        host.Click("DiceOlderBtn");
        Assert.Equal("#" + (n - 8), Row(host, 1, "Number"));
        Assert.NotNull(host.Find("DiceNewerBtn"));
        while (host.Find("DiceOlderBtn") != null) host.Click("DiceOlderBtn");
        // The oldest page is kept full rather than cut short: with 20 rolls the pages start at
        // #20, #12 and then #8, not #4, so the last two overlap.
        Assert.Equal(("#8", "#1"), (Row(host, 1, "Number"), Row(host, 8, "Number")));
        Assert.Null(host.Find("DiceOlderBtn"));
        // A page further back stays on its rolls while the match goes on.
        match.Vars.dice.History.Add(new DiceRoll(1, 5, RollRule.RaceTable, false, 5, default));
        host.Step();
        // Row 1 would read "#9" if the page were counted from the newest roll, which has just
        // moved on by one.
        Assert.Equal("#8", Row(host, 1, "Number"));
        while (host.Find("DiceNewerBtn") != null) host.Click("DiceNewerBtn");
        Assert.Equal("#" + (n + 1), Row(host, 1, "Number"));
        Assert.Null(host.Find("DiceNewerBtn"));

        // D again closes it, and its button opens it; Back closes it as any popup.
        host.PressKey(Key.D);
        Assert.False(panel.popup.IsOpen);
        host.Click("DiceHistoryBtn");
        Assert.True(panel.popup.IsOpen);
        host.PressBack();
        Assert.False(panel.popup.IsOpen);
        // The Back press was used up by the history and did not open the quit popup as well.
        Assert.False(match.Vars.quitPopup.ActiveSelf);
    }

    [Fact]
    public void The_history_follows_the_match_opens_over_no_other_popup_and_gives_way_to_the_results()
    {
        var match = Local();
        var host = match.Host;
        var panel = Panel(match);

        // The quit popup is up: D leaves it alone.
        host.PressBack();
        Assert.True(match.Vars.quitPopup.ActiveSelf);
        host.PressKey(Key.D);
        Assert.False(panel.popup.IsOpen);
        host.Click("NoBtn");

        // Open, it shows each new roll as it comes.
        host.PressKey(Key.D);
        // Taken before the roll is added, so the new roll's number is one more than this.
        var before = match.Vars.dice!.History.Count;
        match.Vars.dice.History.Add(new DiceRoll(1, 5, RollRule.RaceTable, false, 5, default));
        host.Step();
        Assert.Equal("#" + (before + 1), Row(host, 1, "Number"));

        match.ShowResults();
        host.Step();
        // The panel was still open when the results came, so they must have closed it; D then has
        // to leave it closed.
        Assert.False(panel.popup.IsOpen);
        host.PressKey(Key.D);
        Assert.False(panel.popup.IsOpen);
    }

    [Fact]
    public void The_results_dice_view_shows_each_seat_s_faces_and_the_dice_code_and_saves_a_record_that_checks()
    {
        var match = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Green", "Yellow" }, Human = "Red", DiceSeed = 0xC0DE_0000_0000_0027UL, NoAds = true });
        var host = match.Host;
        var records = new DiceRecordFiles(Path.Combine(dir, "dice"), null, host.App.Log);
        // Set before the save button is clicked, so that the record goes to the temporary folder
        // and can be found there.
        host.App.SetService<IDiceRecords>(records);
        Assert.True(new MatchDriver(host, 6).Play(), "the match did not end");

        host.Click("DiceTab");
        // The code is the match's seed in hexadecimal, in four groups of four digits.
        Assert.Equal("Dice code C0DE-0000-0000-0027", host.Find("DiceSubtitle")!.GetComponent<TextLabel>()!.Text);
        // The dice view takes the place of the ranking, so the ranking's subtitle, slots and rate
        // button must be gone.
        Assert.Null(host.Find("VictorySubtitle"));
        Assert.Null(host.Find("1stPlayer"));
        Assert.Null(host.Find("RateUsBtn"));
        var history = match.Vars.dice!.History;
        for (var s = 0; s < 3; s++)
        {
            // Seats count from 0 in the history and rows from 1 on the screen.
            var row = host.Find("DiceRow" + (s + 1))!.Transform;
            Assert.Equal(history.Sixes(s) + " sixes", row.Find("Sixes")!.GameObject.GetComponent<TextLabel>()!.Text);
            Assert.Equal($"{history.ForcedSixes(s)} forced, {history.ReRolls(s)} re-rolled", row.Find("Extras")!.GameObject.GetComponent<TextLabel>()!.Text);
            var bars = row.Find("Faces")!.GameObject.GetComponent<Ludo.Widgets.FaceBars>()!;
            Assert.Equal(Enumerable.Range(1, 6).Select(f => history.Faces(s, f).ToString()), bars.counts.Select(c => c.Text));
            // The most frequent face has the tallest bar.
            var most = Enumerable.Range(1, 6).MaxBy(f => history.Faces(s, f)) - 1;
            // Heights are compared, not positions, because two faces may tie for the most rolls.
            // MaxBy then gives the first of them, whose bar is as tall as the other's.
            Assert.Equal(bars.bars.Max(b => b.Size!.Value.Y), bars.bars[most].Size!.Value.Y);
        }
        Assert.Null(host.Find("DiceRow4"));

        host.Click("SaveDiceBtn");
        // Flushed before the step, so that the file is there to read and the next frame can show
        // the outcome of the save.
        records.Flush();
        host.Step();
        var saved = records.SavedFile("C0DE-0000-0000-0027");
        // Parsed from the bytes on disk, so the checks below cover writing and reading as well as
        // the rolls themselves.
        var record = DiceRecord.Parse(File.ReadAllBytes(saved), out _)!;
        Assert.Equal(history.Count, record.Rolls.Count);
        Assert.True(DiceCheck.Run(record).Follows);
        Assert.Contains("Dice: Dice record saved " + saved, host.LogLines);
        Assert.Contains(saved, host.Find("DiceRecordNote")!.GetComponentInChildren<TextLabel>()!.Text);

        // Back to the ranking, as it was.
        host.Click("RankingTab");
        Assert.NotNull(host.Find("1stPlayer"));
        Assert.NotNull(host.Find("RateUsBtn"));
        Assert.Null(host.Find("DiceRow1"));
        Assert.EndsWith(" wins!", host.Find("VictorySubtitle")!.GetComponent<TextLabel>()!.Text);
    }
}
