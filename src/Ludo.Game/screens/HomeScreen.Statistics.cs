/*
 * Builds the statistics panel: filter chips, a paged table, the last matches, two charts, and the
 * clear and export popups above them. StatisticsPanel is the hub: chips and buttons call its
 * methods, and it reaches the views only through the show, filtered and status callbacks set here.
 * StatisticsLayout holds a portrait and a landscape position for each block and also tells the
 * charts their size. Rows, bars and line pieces are made once, empty, in fixed numbers, for the
 * views to fill when shown. The root starts hidden, while the panel's controller and its layout
 * sit on the screen's controller.
 */
using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Record;
using Ludo.Services;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The statistics panel: filters, the players' figures, two charts, the last matches, export and
// clear; one tall card in portrait, two side by side in landscape. Its confirmation and its export
// are popups over it.
public static partial class HomeScreen
{
    // Above every other popup of the screen: its own two popups are above it in turn.
    const int StatsOrder = 140, StatsAskOrder = 160;

    /// <summary>Half the statistics' width and height in landscape, from the screen's centre.</summary>
    static readonly Vector2 StatsLandscapeExtent = Sized(8.3f, 6.25f);

    /// <summary>
    /// Heads and positions share an index and must stay the same length. Columns are 0.72 apart and
    /// their texts at most 0.68 wide, so neighbours cannot touch.
    /// </summary>
    static readonly string[] FigureHeads = { "Played", "Wins", "Avg place", "Streak", "Captures", "Sixes" };
    static readonly float[] FigureX = { -0.3f, 0.42f, 1.14f, 1.86f, 2.58f, 3.3f };
    /// <summary>
    /// These limits fix how many objects are made. The table pages through longer lists, and a line
    /// through 40 points needs 39 pieces.
    /// </summary>
    const int TableRows = 5, ChartedNames = 4, ChartPoints = 40;

    // The panel's controller and its arrangement live on the screen's controller, which is always
    // there: the panel itself is hidden until it is opened.
    static StatisticsPanel BuildStatistics(GameObject controller, PopupStack popups)
    {
        // With o at 141, the topmost chart line is drawn at 146, still below the two popups that
        // start at 160.
        const int o = StatsOrder + 1;
        var root = Node("StatisticsPanel", null, At(0, 0));
        VeilUnder(root, StatsOrder);
        var panel = controller.AddComponent<StatisticsPanel>();
        // The panel is made of separate cards, not by PopupPanel, so its bare root gets its veil
        // and its popup behaviour by hand.
        panel.popup = AsPopup(root, popups);
        panel.popups = popups;
        var layout = controller.AddComponent<StatisticsLayout>();

        var card = Picture("StatsCard", root, Images.PanelLarge, At(0, 0.8f), o);
        var second = Picture("StatsCard2", root, Images.PanelLarge, At(0, 0), o, Sized(8.1f, 11.6f));
        // Place and Size take the portrait value first and the landscape one second. In landscape
        // each card is 8.1 wide at 4.15 either side of the centre, so they span 8.2 each way with
        // a gap of 0.2 between them.
        layout.Place(card, At(0, 0.8f), At(-4.15f, -0.2f));
        layout.Place(second, At(0, 0), At(4.15f, -0.2f));
        layout.Size(card.GetComponent<SpriteRenderer>()!, Sized(10.3f, 14.9f), Sized(8.1f, 11.6f));
        layout.Size(second.GetComponent<SpriteRenderer>()!, Sized(8.1f, 11.6f), Sized(8.1f, 11.6f));
        // In portrait everything stands on the first card, so the second must disappear.
        layout.OnlyInLandscape(second);

        var ribbon = Node("StatsTop", root, At(0, 8.2f));
        Ribbon("Ribbon", ribbon, "STATISTICS", At(0, 0), o + 2, PanelRibbon, titleName: "Title");
        layout.Place(ribbon, At(0, 8.2f), At(0, 5.55f));
        var close = CloseButton("StatsCloseBtn", root, At(4.7f, 7.85f), o + 4, panel.Close);
        layout.Place(close, At(4.7f, 7.85f), At(7.75f, 5.05f));

        var chips = BuildFilterChips(root, panel, o + 1);
        layout.Place(chips.GameObject, At(0, 6.75f), At(-4.15f, 4.35f));
        var table = BuildStatsTable(root, o + 1);
        layout.Place(table.GameObject, At(0, 5.2f), At(-4.15f, 2.75f));
        var last = BuildLastMatches(root, o + 1);
        layout.Place(last.GameObject, At(0, -1.75f), At(-4.15f, -0.95f));

        var wins = BuildWinsChart(root, o + 1);
        var places = BuildPlacesChart(root, o + 1);
        // In landscape the charts stand in from the second card's left edge by the wins' axis labels.
        layout.Place(wins.GameObject, At(-4.2f, -1.05f), At(0.95f, 1.75f));
        layout.Place(places.GameObject, At(0.45f, -1.05f), At(0.95f, -2.95f));
        // The charts get a new drawing size, not a scale, at each arrangement. Their origin is the
        // left end: in portrait the wins run from -4.2 to -0.4 and the places from 0.45 to 4.55,
        // both inside the card's half width of 5.15.
        layout.arranged = landscape =>
        {
            wins.size = landscape ? Sized(6.7f, 2.4f) : Sized(3.8f, 2.25f);
            places.size = landscape ? Sized(6.7f, 3.1f) : Sized(4.1f, 2.25f);
        };

        var status = Text("StatsStatus", root, "", At(0, -4.75f), o + 1, Plain(0.26f, Muted), width: 9.4f);
        layout.Place(status.GameObject, At(0, -4.75f), At(4.15f, -4.0f));
        var buttons = Node("StatsButtons", root, At(0, -5.6f));
        Pill("StatsExportBtn", buttons, Images.ButtonBlue, "EXPORT CSV", At(-1.9f, 0), o + 1, Sized(3.4f, 1.0f), panel.AskExport);
        Pill("StatsClearBtn", buttons, Images.ButtonRed, "CLEAR", At(1.9f, 0), o + 1, Sized(3.4f, 1.0f), panel.AskClear);
        layout.Place(buttons, At(0, -5.6f), At(4.15f, -5.05f));

        // One set of statistics goes to all four views together, so they cannot show different
        // filters. A new view has to be added here to be refreshed.
        panel.show = stats =>
        {
            table.Show(stats);
            last.Show(stats);
            wins.Show(stats);
            places.Show(stats);
        };
        panel.filtered = chips.Show;
        panel.status = line => status.Text = line;

        BuildClearPopup(panel, popups);
        BuildExportPopup(panel, popups);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds two rows of four chips, modes above and player counts below. A press only tells the
    /// panel the chosen value; which chip looks chosen is left to FilterChips.Show, called back
    /// through the panel's filtered.
    /// </summary>
    static FilterChips BuildFilterChips(GameObject root, StatisticsPanel panel, int o)
    {
        var node = Node("StatsFilters", root, At(0, 6.75f));
        var chips = node.AddComponent<FilterChips>();
        // Null stands for no restriction, in the modes as in the counts.
        var modes = new (string Caption, string? Mode)[] { ("All modes", null), ("Computer", MatchModes.Computer), ("Local", MatchModes.Local), ("Online", MatchModes.Online) };
        var counts = new (string Caption, int? Players)[] { ("Any size", null), ("2 players", 2), ("3 players", 3), ("4 players", 4) };
        for (var i = 0; i < 4; i++)
        {
            // The handlers capture these locals, which are new in each round. Capturing i instead
            // would give every chip the value 4, left over when the loop ends.
            var (caption, mode) = modes[i];
            // The row as wide as the table under it, inside the narrower landscape card too.
            var chip = Pill("ModeChip" + i, node, FilterChips.Off, caption, At(-2.7f + i * 1.8f, 0), o, Sized(1.72f, 0.66f), () => panel.ShowMode(mode));
            // Each chip's renderer is kept with its value, so the chip that matches the current
            // filter can be found.
            chips.modes.Add((chip.GetComponent<SpriteRenderer>()!, mode));
            var (words, players) = counts[i];
            var count = Pill("PlayersChip" + i, node, FilterChips.Off, words, At(-2.7f + i * 1.8f, -0.82f), o, Sized(1.72f, 0.66f), () => panel.ShowPlayers(players));
            chips.players.Add((count.GetComponent<SpriteRenderer>()!, players));
        }
        FocusFirst(chips.modes[0].Chip.GameObject);
        return chips;
    }

    static StatsTable BuildStatsTable(GameObject root, int o)
    {
        var node = Node("StatsTable", root, At(0, 5.2f));
        var table = node.AddComponent<StatsTable>();
        table.header = Node("Header", node, At(0, 0));
        // Left-aligned, so x is where the text starts. The names below use the same x and width
        // and end at -2.87 + 2.2 = -0.67, just before the first figure's column at -0.64.
        var who = Text("Who", table.header, "Player", At(-2.87f, 0), o, Bold(0.22f, Muted), width: 2.2f);
        who.Align = TextAlign.Left;
        for (var k = 0; k < FigureHeads.Length; k++)
            Text("Head" + k, table.header, FigureHeads[k], At(FigureX[k], 0), o, Bold(0.2f, Muted), width: 0.68f);
        for (var i = 0; i < TableRows; i++)
        {
            // Rows hang 0.5 apart under the header at 0: the first at -0.5, the fifth at -2.5.
            var y = -0.5f * (i + 1);
            var row = new StatsTable.Row { root = Node("Row" + (i + 1), node, At(0, y)) };
            row.swatch = Picture("Swatch", row.root, Images.White, At(-3.52f, 0), o, Sized(0.12f, 0.36f)).GetComponent<SpriteRenderer>()!;
            row.photo = Picture("Photo", row.root, Images.Robot, At(-3.17f, 0), o, Square(0.42f)).GetComponent<SpriteRenderer>()!;
            row.name = Text("Name", row.root, "", At(-2.87f, 0), o, Plain(0.29f, Ink), width: 2.2f);
            row.name.Align = TextAlign.Left;
            // One label for each column, in the order of FigureHeads; whoever fills the row must
            // keep to that order.
            row.figures = new TextLabel[FigureX.Length];
            for (var k = 0; k < FigureX.Length; k++)
                row.figures[k] = Text("Figure" + k, row.root, "", At(FigureX[k], 0), o, Bold(0.29f, Ink), width: 0.68f);
            table.rows.Add(row);
        }
        table.message = Text("Message", node, "", At(0, -1.3f), o, Bold(0.32f, Muted), width: 8.6f);
        // Far enough under the last row for the focus ring around a page button to keep off its figures.
        var pages = -0.5f * TableRows - 0.56f;
        // With five rows this line lies at -2.5 - 0.56 = -3.06, between the two page buttons.
        table.more = Text("More", node, "", At(0, pages), o, Plain(0.22f, Muted), width: 2.8f);
        // The argument is a step, not a page number: -1 goes back and 1 goes on.
        table.earlier = Pill("StatsEarlierBtn", node, Images.ButtonBlue, "\u25B2", At(-2.1f, pages), o, Sized(1.0f, 0.42f), () => table.Page(-1));
        table.later = Pill("StatsLaterBtn", node, Images.ButtonBlue, "\u25BC", At(2.1f, pages), o, Sized(1.0f, 0.42f), () => table.Page(1));
        // Both start hidden, as an empty table has no other page to turn to.
        table.earlier.SetActive(false);
        table.later.SetActive(false);
        return table;
    }

    static LastMatches BuildLastMatches(GameObject root, int o)
    {
        var node = Node("StatsLast", root, At(0, -1.75f));
        var last = node.AddComponent<LastMatches>();
        last.title = Text("LastTitle", node, "LAST MATCHES", At(0, 0), o, Bold(0.26f, Muted), width: 6f).GameObject;
        // The number of rows comes from the panel's own constant, so the two cannot drift apart.
        for (var i = 0; i < StatisticsPanel.LastShown; i++)
        {
            var row = new LastMatches.Row { root = Node("Match" + (i + 1), node, At(0, -0.45f * (i + 1))) };
            // Three left-aligned columns, each ending 0.05 before the next: 1.65 from -3.55 ends
            // at -1.9 and the kind starts at -1.85; that ends at -0.5 and the places start at
            // -0.45.
            row.when = Text("When", row.root, "", At(-3.55f, 0), o, Plain(0.24f, Muted), width: 1.65f);
            row.when.Align = TextAlign.Left;
            row.kind = Text("Kind", row.root, "", At(-1.85f, 0), o, Plain(0.24f, Muted), width: 1.35f);
            row.kind.Align = TextAlign.Left;
            row.places = Text("Places", row.root, "", At(-0.45f, 0), o, Plain(0.25f, Ink), width: 3.95f);
            row.places.Align = TextAlign.Left;
            last.rows.Add(row);
        }
        return last;
    }

    /// <summary>
    /// Makes the chart's parts without arranging them: axes, labels and line pieces all lie at the
    /// node's origin until the chart places them for its size and data.
    /// </summary>
    static WinsChart BuildWinsChart(GameObject root, int o)
    {
        var node = Node("WinsChart", root, At(-4.2f, -0.9f));
        var chart = node.AddComponent<WinsChart>();
        chart.title = Text("WinsTitle", node, "WINS OVER TIME", At(1.9f, 2.6f), o, Bold(0.26f, Muted), width: 3.8f);
        chart.xAxis = Bar("XAxis", node, o, Rgba.FromHex(0xB8C2D0));
        chart.yAxis = Bar("YAxis", node, o, Rgba.FromHex(0xB8C2D0));
        // The counts beside the axis are a few digits; the days under it are longer.
        chart.most = Axis("Most", node, o, TextAlign.Right, 0.5f);
        chart.zero = Axis("Zero", node, o, TextAlign.Right, 0.5f);
        chart.first = Axis("First", node, o, TextAlign.Left, 0.9f);
        chart.latest = Axis("Latest", node, o, TextAlign.Right, 0.9f);
        for (var s = 0; s < ChartedNames; s++)
        {
            var pieces = new List<SpriteRenderer>();
            // A line is a chain of thin bars, one between each two neighbouring points: 39 for
            // each of 4 names, 156 in all. The order rises with s, so a later name's line is drawn
            // over an earlier one's where they cross.
            for (var k = 0; k < ChartPoints - 1; k++) pieces.Add(Bar("Line" + s + "_" + k, node, o + 1 + s, Paper));
            chart.lines.Add(pieces);
        }
        return chart;
    }

    static PlacesChart BuildPlacesChart(GameObject root, int o)
    {
        var node = Node("PlacesChart", root, At(0.45f, -0.9f));
        var chart = node.AddComponent<PlacesChart>();
        chart.title = Text("PlacesTitle", node, "PLACES", At(2.05f, 2.6f), o, Bold(0.26f, Muted), width: 4.1f);
        string[] placeNames = { "1st", "2nd", "3rd", "4th" };
        // The legend, the bars and PlaceColours share the index p, so p = 0 is first place in all
        // three.
        for (var p = 0; p < 4; p++) chart.legend.Add(Text("Legend" + p, node, placeNames[p], At(0, 0), o, Bold(0.22f, PlacesChart.PlaceColours[p]), width: 0.5f));
        chart.baseline = Bar("Baseline", node, o, Rgba.FromHex(0xB8C2D0));
        for (var g = 0; g < ChartedNames; g++)
        {
            // Each charted name gets a group of four bars with a count for each. Bars, counts and
            // names are added in the same round, so index g means the same player in all three
            // lists.
            var bars = new SpriteRenderer[4];
            var counts = new TextLabel[4];
            for (var p = 0; p < 4; p++)
            {
                bars[p] = Bar("Bar" + g + "_" + p, node, o + 1, PlacesChart.PlaceColours[p]);
                counts[p] = Text("Count" + g + "_" + p, node, "", At(0, 0), o + 1, Bold(0.2f, Ink), width: 0.4f);
            }
            chart.bars.Add(bars);
            chart.counts.Add(counts);
            chart.names.Add(Text("Name" + g, node, "", At(0, -0.25f), o, Plain(0.22f, Ink), width: 1.0f));
        }
        return chart;
    }

    /// <summary>
    /// A plain white picture coloured by its tint serves as axis, bar or line piece. Its place and
    /// its size of 0.1 are only starting values for the chart to change.
    /// </summary>
    static SpriteRenderer Bar(string name, GameObject parent, int order, Rgba colour)
    {
        var r = Picture(name, parent, Images.White, At(0, 0), order, Sized(0.1f, 0.1f)).GetComponent<SpriteRenderer>()!;
        r.Color = colour;
        return r;
    }

    /// <summary>
    /// Alignment decides which way a label grows from its point: a right-aligned count runs left,
    /// away from the chart, and a left-aligned day runs right.
    /// </summary>
    static TextLabel Axis(string name, GameObject parent, int order, TextAlign align, float width)
    {
        var label = Text(name, parent, "", At(0, 0), order, Plain(0.2f, Muted), width: width);
        label.Align = align;
        return label;
    }

    static void BuildClearPopup(StatisticsPanel panel, PopupStack popups)
    {
        const int o = StatsAskOrder + 1;
        // The size is passed by name because the Back handler before it is left out; Back then
        // does whatever PopupPanel does by default.
        var popup = PopupPanel("ClearRecordPopup", Images.PanelSmall, 0, StatsAskOrder, o, popups, size: Sized(8f, 4.6f));
        panel.clearPopup = popup.GetComponent<Popup>()!;
        Ribbon("ClearRibbon", popup, "CLEAR RECORD?", At(0, 2.25f), o + 1, SmallRibbon, titleName: "ClearTitle");
        // Left empty here and handed to the panel, which can word it for what is about to be
        // cleared.
        panel.clearMessage = Text("ClearMessage", popup, "", At(0, 0.6f), o + 1, Plain(0.4f, Ink), width: 7f);
        Text("ClearWarning", popup, "This cannot be undone.", At(0, 0), o + 1, Plain(0.34f, Muted), width: 7f);
        Pill("ClearYes", popup, Images.ButtonRed, "CLEAR", At(-1.9f, -1.25f), o + 1, Sized(3.2f, 1.1f), () => panel.AnswerClear(true));
        // Focus starts on KEEP, so confirming without moving the focus does not clear the record.
        FocusFirst(Pill("ClearNo", popup, Images.ButtonGreen, "KEEP", At(1.9f, -1.25f), o + 1, Sized(3.2f, 1.1f), () => panel.AnswerClear(false)));
        popup.SetActive(false);
    }

    static void BuildExportPopup(StatisticsPanel panel, PopupStack popups)
    {
        const int o = StatsAskOrder + 1;
        // Back and CANCEL share one handler, so leaving either way has the same effect.
        var popup = PopupPanel("ExportPopup", Images.PanelSmall, 0, StatsAskOrder, o, popups, panel.CancelExport, Sized(8f, 4.6f));
        panel.exportPopup = popup.GetComponent<Popup>()!;
        Ribbon("ExportRibbon", popup, "EXPORT AS CSV", At(0, 2.25f), o + 1, SmallRibbon, titleName: "ExportTitle");
        Text("ExportHint", popup, "File name (a name alone goes beside the record)", At(0, 0.95f), o + 1, Plain(0.3f, Muted), width: 7.2f);
        var fieldObject = Picture("ExportField", popup, Images.Field, At(0, 0.1f), o + 1, Sized(6.8f, 0.95f));
        var field = fieldObject.AddComponent<TextField>();
        field.MaxLength = 240;
        field.Size = new Vector2(6.8f, 0.95f);
        field.Label = Text("ExportText", fieldObject, "", At(0, 0), o + 2, Plain(0.4f, Ink), width: 6.4f);
        // The submitted text is ignored: submitting runs the same Export as SAVE, and the panel
        // holds the field itself in exportName.
        field.OnSubmit = _ => panel.Export();
        var caret = fieldObject.AddComponent<FieldCaret>();
        caret.field = field;
        // The hint comes from the panel's own default name, so the two stay the same if that name
        // changes.
        caret.hint = StatisticsPanel.DefaultExport;
        caret.textColor = Ink;
        panel.exportName = field;
        Pill("ExportCancel", popup, Images.ButtonGrey, "CANCEL", At(-1.9f, -1.3f), o + 1, Sized(3.2f, 1.1f), panel.CancelExport);
        FocusFirst(Pill("ExportSave", popup, Images.ButtonGreen, "SAVE", At(1.9f, -1.3f), o + 1, Sized(3.2f, 1.1f), panel.Export));
        popup.SetActive(false);
    }
}
