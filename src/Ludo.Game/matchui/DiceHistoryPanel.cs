using System.Globalization;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Services;

namespace Ludo.MatchUI;

/// <summary>
/// The dice history of the match screen, opened by its button by the dice trays or the D key: the
/// rolls of the match, newest first, each with its colour, face and the rule that made it, a page
/// at a time; above them each colour's count of every face beside what its tables make likely. It
/// follows the match while it is open. It opens only when no other popup is, and closes when the
/// results come.
/// </summary>
public sealed class DiceHistoryPanel : Component, IUpdatable
{
    public const int RowsPerPage = 8;

    public Popup popup = null!;
    public GameObject button = null!;
    /// <summary>The screen's popups: D opens the history only while none is open.</summary>
    public PopupStack popups = null!;
    /// <summary>Where the match's rolls are read from.</summary>
    public Func<DiceHistory?> source = () => null;

    /// <summary>The rolls' rows, newest at the top: their parts.</summary>
    public List<Row> rows = new();
    /// <summary>One row of counts per seat (in the line-up's order): the colour's pin, and for each face its count and the likely figure.</summary>
    public List<FaceRow> faceRows = new();
    public TextLabel pageLabel = null!, emptyLabel = null!;
    /// <summary>A line on how the match's dice can be checked: the dice code at the results, or an online server's commitment.</summary>
    public TextLabel? note;
    public Func<MatchDice?> dice = () => null;
    public GameObject newerButton = null!, olderButton = null!;

    public sealed class Row
    {
        public GameObject root = null!;
        public TextLabel number = null!, heading = null!, detail = null!;
        public SpriteRenderer pin = null!, face = null!;
    }

    public sealed class FaceRow
    {
        public GameObject root = null!;
        public SpriteRenderer pin = null!;
        public TextLabel[] counts = new TextLabel[6], likely = new TextLabel[6];
    }

    /// <summary>Images by name the screen hands over: each colour's pin, each face.</summary>
    public Func<string, Sprite?> pinOf = _ => null;
    public Func<int, Sprite?> faceOf = _ => null;

    // The roll in the top row, counted from the first; -1: the newest, following the match. A page
    // further back stays on its rolls while new ones come in.
    int top = -1, shownCount = -1, shownTop = -2;

    /// <summary>The roll in the top row, counted from 0; the newest when the panel follows the match.</summary>
    public int Top => top < 0 ? (source()?.Count ?? 0) - 1 : top;

    protected override void Start() => popup.Close();

    void IUpdatable.Update()
    {
        var gv = GameVariables.instance;
        var over = gv != null && gv.gameOver.ActiveSelf;
        if (popup.IsOpen)
        {
            // The results take the screen: the history gives way.
            if (over) popup.Close();
            else if (App.Input.KeyPressed(Key.D)) Close();
            else Refresh();
            return;
        }
        if (!over && App.Input.KeyPressed(Key.D) && !popups.AnyOpen) Open();
    }

    public void Open()
    {
        if (GameVariables.instance is { } gv && gv.gameOver.ActiveSelf) return;
        top = -1;
        shownCount = -1;
        Refresh();
        popup.Open();
    }

    public void Close()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        popup.Close();
    }

    public void Newer() => Turn(+RowsPerPage);

    public void Older() => Turn(-RowsPerPage);

    void Turn(int by)
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        var count = source()?.Count ?? 0;
        var to = Top + by;
        // The oldest page is a whole one; past the newest, the panel follows the match again.
        top = to >= count - 1 ? -1 : Math.Max(to, Math.Min(count - 1, RowsPerPage - 1));
        Refresh();
    }

    void Refresh()
    {
        var history = source();
        var count = history?.Count ?? 0;
        if (count == shownCount && top == shownTop) return;
        shownCount = count;
        shownTop = top;
        FillRolls(history, count);
        FillFaces(history);
        if (note != null) note.Text = Note(dice());
    }

    void FillRolls(DiceHistory? history, int count)
    {
        emptyLabel.GameObject.SetActive(count == 0);
        var first = Top;
        for (var i = 0; i < rows.Count; i++)
        {
            var at = first - i;
            var row = rows[i];
            row.root.SetActive(history != null && at >= 0);
            if (history == null || at < 0) continue;
            var roll = history.Rolls[at];
            row.number.Text = "#" + (at + 1).ToString(CultureInfo.InvariantCulture);
            row.pin.Sprite = pinOf(roll.ColourName);
            row.face.Sprite = faceOf(roll.Face);
            row.heading.Text = roll.ReRolled.Count > 0 ? roll.Heading + ", rolled again" : roll.Heading;
            row.detail.Text = roll.Detail;
        }
        var last = Math.Max(0, first - rows.Count + 1);
        pageLabel.Text = count == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"#{first + 1} to #{last + 1} of {count}");
        newerButton.SetActive(first < count - 1);
        olderButton.SetActive(last > 0);
    }

    void FillFaces(DiceHistory? history)
    {
        var lineUp = ObjectListenerHs.instance?.resetColor ?? Array.Empty<string>();
        for (var s = 0; s < faceRows.Count; s++)
        {
            var row = faceRows[s];
            row.root.SetActive(s < lineUp.Length);
            if (s >= lineUp.Length) continue;
            var colour = PerColour.IndexOf(lineUp[s]);
            row.pin.Sprite = pinOf(lineUp[s]);
            for (var f = 1; f <= 6; f++)
            {
                row.counts[f - 1].Text = (history?.Faces(colour, f) ?? 0).ToString(CultureInfo.InvariantCulture);
                row.likely[f - 1].Text = (history?.Likely(colour, f) ?? 0).ToString("0.0", CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>How the match's dice can be checked, in a player's words.</summary>
    public static string Note(MatchDice? dice) => dice switch
    {
        null => "",
        { Remote: true, Commitment: { Length: >= 16 } c } => $"The server committed to these dice before the first roll: {c[..8].ToUpperInvariant()}…{c[^8..].ToUpperInvariant()}",
        { Remote: true } => "The server commits to its dice before the first roll.",
        _ => "The dice code, shown with the results, lets anyone check every roll.",
    };

    /// <summary>A colour's sixes in short: how many, and how many of them were forced or free, and its re-rolls.</summary>
    public static string SixesLine(DiceHistory history, int colour)
    {
        var line = $"{history.Rolled(colour)} rolls";
        var forced = history.ForcedSixes(colour);
        var free = history.FreeSixes(colour);
        var third = history.ThirdSixes(colour);
        var again = history.ReRolls(colour);
        if (forced > 0) line += $", {forced} forced six{(forced == 1 ? "" : "es")}";
        if (free > 0) line += $", {free} free";
        if (third > 0) line += $", {third} third six{(third == 1 ? "" : "es")} replaced";
        if (again > 0) line += $", {again} rolled again";
        return line;
    }
}
