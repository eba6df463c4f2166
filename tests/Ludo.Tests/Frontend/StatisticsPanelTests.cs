/*
 * Drives the home screen's statistics panel in a headless host over a match history file that
 * HistoryFixture opens for the test. Home fills the record, registers it as the IMatchHistory
 * service and starts the home scene, leaving host and history in fields that the other helpers
 * read. A test then clicks or presses keys, calls Settle so that the record's answer reaches the
 * screen, and reads the result through Table, Text and Panel. The last test registers no record
 * and so builds its host itself.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Record;
using Ludo.Tests.Fixtures;
using Ludo.Tests.Storage;
using Ludo.Widgets;

namespace Ludo.Tests.Frontend;

/// <summary>The home screen's statistics over a real record, played through clicks, keys and time.</summary>
public sealed class StatisticsPanelTests : HistoryFixture
{
    public StatisticsPanelTests() : base("statistics-panel") { }

    /// <summary>
    /// Both fields are empty until Home runs, so Settle and the reading helpers can't be used
    /// before it.
    /// </summary>
    HeadlessHost host = null!;
    Ludo.Storage.MatchHistoryFile history = null!;

    /// <summary>
    /// Starts the game over a record holding the six matches of Story, or over an empty one for a
    /// test that adds its own. The matches go in before the scene starts, and the service is
    /// registered before LudoGame.Install.
    /// </summary>
    HeadlessHost Home(bool withMatches = true)
    {
        history = Open();
        if (withMatches)
            foreach (var m in HistoryStatisticsTests.Story) history.Add(m);
        host = new HeadlessHost(app =>
        {
            app.SetService<IMatchHistory>(history);
            LudoGame.Install(app, new GameOptions { NoAds = true });
        }, prefs: new MemoryPreferences());
        host.Start(LudoGame.HomeScene);
        return host;
    }

    /// <summary>
    /// Found anew at each use; Single throws unless there is exactly one panel. It is found while
    /// its popup is closed as well, which the tests of the S key rely on.
    /// </summary>
    StatisticsPanel Panel => host.App.FindObjectsOfType<StatisticsPanel>().Single();

    // The record answers on its own thread: once it has, the next frame shows it.
    void Settle()
    {
        // One round serves one question to the record. The rounds repeat because a frame may ask
        // again, as when figures are read anew after clearing, and that question needs a Flush and
        // a Step of its own.
        for (var i = 0; i < 3; i++)
        {
            history.Flush();
            host.Step();
        }
    }

    /// <summary>
    /// Throws when the object or its label is missing, so a misspelt name fails the test and does
    /// not read as empty text.
    /// </summary>
    string Text(string name) => host.Find(name)!.GetComponent<TextLabel>()!.Text;

    /// <summary>The table as a player reads it: each shown row's name and figures.</summary>
    List<string> Table() => host.App.FindObjectsOfType<StatsTable>().Single().rows.Where(r => r.root.ActiveInHierarchy)
        .Select(r => r.name.Text + " " + string.Join(" ", r.figures.Select(f => f.Text))).ToList();

    [Fact]
    public void The_button_opens_the_figures_of_each_name_with_the_own_name_first_the_charts_and_the_last_matches()
    {
        Home();
        host.Click("StatsBtn");
        Settle();

        Assert.True(Panel.popup.IsOpen);
        // The first three figures are matches, wins and average place. Anna has three first and
        // three second places: (3 × 1 + 3 × 2) / 6 = 1.5. All computer seats share one row that
        // counts seats, not matches: 8 seats with places adding up to 21 give 2.6. That row comes
        // last, even though Cara above it has no win.
        Assert.Equal(new[] { "Anna 6 3 1.5 2 9 13", "Ben 2 2 1.0 2 1 7", "Cara 1 0 3.0 0 0 0", "Computer 8 1 2.6 1 5 6" }, Table());
        Assert.True(host.Find("StatsTable")!.Transform.Find("Row1")!.Find("Name")!.GameObject.GetComponent<TextLabel>()!.Bold);
        // The last matches, newest first, with their places.
        var last = host.App.FindObjectsOfType<LastMatches>().Single().rows.Where(r => r.root.ActiveInHierarchy).Select(r => r.kind.Text + " | " + r.places.Text);
        // Five of the six matches are listed; the oldest has no row.
        Assert.Equal(new[] { "Local · 2 | 1 Ben   2 Anna", "Computer · 4 | 1 Anna   2 Computer   3 Computer   4 Computer", "Computer · 4 | 1 Anna   2 Computer   3 Computer   4 Computer",
            "Local · 3 | 1 Ben   2 Anna   3 Cara", "Computer · 2 | 1 Computer   2 Anna" }, last);
        // Wins over time: Anna's line climbs to 3, Ben's to 2; the chart's top is the most wins.
        var drawn = host.App.FindObjectsOfType<WinsChart>().Single().Drawn!;
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, drawn.MatchNumbers);
        // Each series is a running total with a point for every match, played in or not. Anna wins
        // matches 1, 4 and 5, so her line steps up there. Ben first plays in match 3, and his line
        // stands at 0 before it.
        Assert.Equal(new[] { 1, 1, 1, 2, 3, 3 }, drawn.Series[0]);
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2 }, drawn.Series[1]);
        Assert.Equal(3, drawn.MostWins);
        Assert.Equal("3", Text("Most"));
        // Places as bars: Anna's first and second places, three each, the tallest bars.
        var places = host.App.FindObjectsOfType<PlacesChart>().Single();
        Assert.Equal(new[] { "3", "3", "0", "0" }, places.counts[0].Select(c => c.Text));
        // The first index is the name and the second the place. Equal counts must give equal
        // heights, and Ben's two wins a lower bar than Anna's three, so the names share one scale.
        Assert.Equal(places.bars[0][0].Size!.Value.Y, places.bars[0][1].Size!.Value.Y);
        Assert.True(places.bars[0][0].Size!.Value.Y > places.bars[1][0].Size!.Value.Y);
    }

    [Fact]
    public void More_names_than_rows_are_shown_a_page_at_a_time_by_mouse_and_keys_and_a_new_filter_starts_at_the_top()
    {
        // Starts from an empty record, since the names of Story would upset the counts below.
        Home(withMatches: false);
        // Anna at this computer against eight friends, one by one: each friend wins once, Anna
        // the rest; the friends' order by wins is their names' order (one win each, one match).
        var friends = new[] { "Bea", "Cal", "Dan", "Eli", "Fay", "Gus", "Hal", "Ivy" };
        for (var i = 0; i < friends.Length; i++)
            history.Add(Played("p" + i, i + 1, MatchModes.Local, Seat("Anna", "Red", 2, "own"), Seat(friends[i], "Yellow", 1)));
        // Adds the tenth name: Anna, eight friends and the computer. "Computer 2" is shown as
        // plain "Computer" and, being no friend, drops out under the local filter.
        history.Add(Played("c", 20, MatchModes.Computer, Seat("Anna", "Red", 1, "own"), Seat("Computer 2", "Yellow", 2, "computer")));
        host.Click("StatsBtn");
        Settle();

        // Takes the first word of each row, which works because the names in this test have no
        // spaces.
        string Names() => string.Join(" ", Table().Select(r => r.Split(' ')[0]));
        Assert.Equal("Anna Bea Cal Dan Eli", Names());
        // Ten names at five a page make two full pages. The button for earlier names is hidden on
        // the first page and the one for later names on the last.
        Assert.Equal("1 to 5 of 10 players", Text("More"));
        Assert.False(host.Shown("StatsEarlierBtn"));
        host.Click("StatsLaterBtn");
        Assert.Equal("Fay Gus Hal Ivy Computer", Names());
        Assert.Equal("6 to 10 of 10 players", Text("More"));
        Assert.False(host.Shown("StatsLaterBtn"));
        // Only the first rows carry the charts' colours.
        Assert.All(host.App.FindObjectsOfType<StatsTable>().Single().rows, r => Assert.False(r.swatch.Enabled));
        host.PressByKeys("StatsEarlierBtn");
        Assert.Equal("Anna Bea Cal Dan Eli", Names());

        // Leaves the first page on purpose: only from the second can the test see that a new
        // filter goes back to the top.
        host.PressByKeys("StatsLaterBtn");
        host.Click("ModeChip2"); // local: nine names, from the top
        Settle();
        Assert.Equal("Anna Bea Cal Dan Eli", Names());
        Assert.Equal("1 to 5 of 9 players", Text("More"));
    }

    [Fact]
    public void The_filters_show_only_the_matches_of_a_mode_or_a_number_of_players()
    {
        Home();
        host.Click("StatsBtn");
        Settle();

        host.Click("ModeChip2"); // local
        Settle();
        Assert.Equal(new HistoryFilter(MatchModes.Local), Panel.Filter);
        // Only matches 3 and 6 are local, and Anna came second in both, hence no win and an
        // average of 2.0. She still stands above Ben, who won both, because the own name goes
        // first.
        Assert.Equal(new[] { "Anna 2 0 2.0 0 3 3", "Ben 2 2 1.0 2 1 7", "Cara 1 0 3.0 0 0 0" }, Table());
        Assert.Equal(FilterChips.On.Path, HomeFixture.SpriteOf(host.Find("ModeChip2")!));
        Assert.Equal(FilterChips.Off.Path, HomeFixture.SpriteOf(host.Find("ModeChip0")!));

        // The mode goes back to all before the number is chosen, because the two filters work
        // together and no local match in Story has four players.
        host.Click("ModeChip0"); // every mode
        host.Click("PlayersChip3"); // four players
        Settle();
        // Two matches have four players, and Anna won both. The computer held three seats in each,
        // so 6 in all, with an average place of (2 + 3 + 4) / 3 = 3.0.
        Assert.Equal(new[] { "Anna 2 2 1.0 2 4 6", "Computer 6 0 3.0 0 1 0" }, Table());

        host.Click("ModeChip3"); // online: none yet
        Settle();
        Assert.Empty(Table());
        // A filter that matches nothing has its own wording; the "No matches yet" message belongs
        // to an empty record.
        Assert.Equal("No matches of this kind yet", Text("Message"));
    }

    [Fact]
    public void The_S_key_opens_the_statistics_over_nothing_else_and_Back_closes_what_is_on_top_first()
    {
        Home();
        // With the settings open the S key must do nothing. Back closes them, and the same key
        // then works.
        host.Click("SettingsBtn");
        host.PressKey(Key.S);
        host.Step();
        Assert.False(Panel.popup.IsOpen);
        host.PressBack();
        host.Step();

        host.PressKey(Key.S);
        Settle();
        Assert.True(Panel.popup.IsOpen);
        host.Click("StatsClearBtn");
        host.Step();
        Assert.True(Panel.clearPopup.IsOpen);
        Assert.Equal("All 6 matches recorded will be forgotten.", Text("ClearMessage"));

        host.PressBack();
        host.Step();
        Assert.False(Panel.clearPopup.IsOpen);
        Assert.True(Panel.popup.IsOpen);
        host.PressBack();
        host.Step();
        Assert.False(Panel.popup.IsOpen);
        // Each Back may close one popup and no more; one passed on to the home screen could bring
        // up the question about quitting. The pattern accepts a popup that is missing as well as
        // one that is hidden.
        Assert.False(host.Find("QuitPopup") is { ActiveInHierarchy: true });
        // Last(1) asks for a single match, but Total counts the whole record, so leaving the
        // question with Back has cleared nothing.
        Assert.Equal(6, Wait(history.Last(1)).Total);
    }

    [Fact]
    public void Clearing_asks_first_and_keeping_keeps_every_match()
    {
        Home();
        host.Click("StatsBtn");
        Settle();

        host.Click("StatsClearBtn");
        host.Step();
        host.Click("ClearNo");
        Settle();
        // Read from the record itself, not from the panel, so that a table left unrefreshed can't
        // pass for kept matches.
        Assert.Equal(6, Wait(history.Last(1)).Total);

        host.Click("StatsClearBtn");
        host.Step();
        host.Click("ClearYes");
        Settle();
        Assert.Equal(0, Wait(history.Last(1)).Total);
        Assert.Equal("6 matches cleared", Panel.Status);
        Assert.Equal("6 matches cleared", Text("StatsStatus"));
        Assert.Empty(Table());
        Assert.Equal("No matches yet: finish one and it shows here", Text("Message"));

        // Nothing left: there is nothing to ask about.
        host.Click("StatsClearBtn");
        host.Step();
        Assert.False(Panel.clearPopup.IsOpen);
        Assert.Equal("There is nothing to clear", Panel.Status);
    }

    [Fact]
    public void The_export_goes_to_the_file_the_player_names_and_a_line_says_where()
    {
        Home();
        host.Click("StatsBtn");
        Settle();

        host.Click("StatsExportBtn");
        host.Step();
        Assert.True(Panel.exportPopup.IsOpen);
        Assert.Equal(StatisticsPanel.DefaultExport, Panel.exportName.Text);
        // Typing S into the name opens nothing.
        for (var i = 0; i < StatisticsPanel.DefaultExport.Length; i++) host.Backspace();
        host.Type("sums");
        // The popup still has the keyboard here, so S must not act as the shortcut; Enter then
        // confirms the name.
        host.PressKey(Key.S);
        host.Enter();
        Settle();

        // The name was typed without an extension, and the export adds ".csv" and puts the file in
        // the test's own folder.
        var file = Path.Combine(dir, "sums.csv");
        Assert.False(Panel.exportPopup.IsOpen);
        Assert.Equal($"6 matches exported to {file}", Panel.Status);
        // One heading line and then a line for each seat of each match: the six matches have 17
        // seats, which makes 18 lines.
        Assert.Equal(1 + HistoryStatisticsTests.Story.Sum(m => m.Players), File.ReadAllLines(file).Length);
    }

    [Fact]
    public void Without_a_record_the_panel_says_so_and_offers_nothing_to_do()
    {
        host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { NoAds = true }), prefs: new MemoryPreferences());
        host.Start(LudoGame.HomeScene);
        host.Click("StatsBtn");
        // Plain steps and not Settle, because history is never opened here and there is no answer
        // to wait for.
        host.Step(2);

        Assert.True(Panel.popup.IsOpen);
        Assert.Equal("Matches are not recorded here", Panel.Status);
        Assert.Equal("No matches yet: finish one and it shows here", Text("Message"));
        host.Click("StatsClearBtn");
        host.Click("StatsExportBtn");
        host.Step();
        Assert.False(Panel.clearPopup.IsOpen);
        Assert.False(Panel.exportPopup.IsOpen);
    }
}
