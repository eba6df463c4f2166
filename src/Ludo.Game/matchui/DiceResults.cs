using System.Globalization;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Services;
using Ludo.Widgets;

namespace Ludo.MatchUI;

/// <summary>
/// The results' "Dice" view beside the ranking: in place of the rank rows, a row for each seat with
/// its faces as a small bar chart (and what the tables made likely), its sixes, forced sixes and
/// re-rolls; in the headline's place, the match's dice code; and the rating button's place is taken by
/// one that saves the match's dice record for a check. The two tabs switch between the views.
/// </summary>
public sealed class DiceResults : Component, IUpdatable
{
    public GameObject rankingTab = null!, diceTab = null!, diceView = null!, saveButton = null!, rateButton = null!;
    /// <summary>The results' headline, and the line shown in its place with the dice view.</summary>
    public TextLabel headline = null!, diceHeadline = null!;
    /// <summary>The rank layouts of the results (2, 3 and 4 players); the one the match shows is hidden under the dice view.</summary>
    public List<GameObject> layouts = new();
    public List<SeatRow> rows = new();
    /// <summary>What the dice view is drawn from: the match's dice; and each colour's tint and pin image.</summary>
    public Func<MatchDice?> source = () => null;
    public Func<string, Rgba> tintOf = _ => Rgba.White;
    public Func<string, Sprite?> pinOf = _ => null;
    /// <summary>The rows' heights for 2, 3 and 4 players (as the rank layouts have them).</summary>
    public float[][] rowHeights = Array.Empty<float[]>();

    public sealed class SeatRow
    {
        public GameObject root = null!;
        public SpriteRenderer pin = null!;
        public TextLabel name = null!, sixes = null!, extras = null!;
        public FaceBars bars = null!;
    }

    GameObject? hidden;
    Task<DiceRecordSaved>? saving;

    public bool ShowingDice => diceView.ActiveSelf;

    // Built showing the ranking; a click on the dice tab may come before the first frame of the results.
    protected override void Start() => Tabs();

    void IUpdatable.Update()
    {
        if (saving is { IsCompleted: true } done)
        {
            saving = null;
            Said(done.IsCompletedSuccessfully ? done.Result : new DiceRecordSaved(null, "it could not be written"));
        }
        // The results gone (a replay), the next ones open on the ranking.
        if (ShowingDice && GameVariables.instance is { } gv && !gv.gameOver.ActiveSelf) Ranking(quiet: true);
        // An online match's dice checked while the view shows: it shows the check's outcome.
        if (ShowingDice && source() is { } dice && dice.Verdict != shownVerdict) Fill();
    }

    public void ShowDice()
    {
        if (ShowingDice) return;
        AudioManager.PlayEffect(SoundName.ClickSound);
        hidden = null;
        foreach (var layout in layouts)
            if (layout.ActiveSelf) hidden = layout;
        hidden?.SetActive(false);
        Fill();
        Tabs();
    }

    string? shownVerdict;

    void Fill()
    {
        var dice = source();
        shownVerdict = dice?.Verdict;
        var lineUp = ObjectListenerHs.instance?.resetColor ?? Array.Empty<string>();
        var heights = lineUp.Length >= 2 && lineUp.Length - 2 < rowHeights.Length ? rowHeights[lineUp.Length - 2] : Array.Empty<float>();
        diceView.Transform.LocalPosition = hidden?.Transform.LocalPosition ?? diceView.Transform.LocalPosition;
        Span<int> faces = stackalloc int[6];
        Span<double> likely = stackalloc double[6];
        for (var s = 0; s < rows.Count; s++)
        {
            var row = rows[s];
            var on = s < lineUp.Length && s < heights.Length && dice != null;
            row.root.SetActive(on);
            if (!on) continue;
            var colour = lineUp[s];
            var c = PerColour.IndexOf(colour);
            var history = dice!.History;
            row.root.Transform.LocalPosition = new System.Numerics.Vector3(0, heights[s], 0);
            row.pin.Sprite = pinOf(colour);
            row.name.Text = s < GameVariables.PlayerNameList.Count ? GameVariables.PlayerNameList[s] : colour;
            for (var f = 0; f < 6; f++)
            {
                faces[f] = history.Faces(c, f + 1);
                likely[f] = history.Likely(c, f + 1);
            }
            row.bars.Show(faces, likely, tintOf(colour));
            row.sixes.Text = history.Sixes(c).ToString(CultureInfo.InvariantCulture) + " sixes";
            row.extras.Text = $"{history.ForcedSixes(c)} forced, {history.ReRolls(c)} re-rolled";
        }
        diceHeadline.Text = Headline(dice);
        diceHeadline.Transform.LocalPosition = headline.Transform.LocalPosition;
        headline.GameObject.SetActive(false);
        diceHeadline.GameObject.SetActive(true);
        diceView.SetActive(true);
        rateButton.SetActive(false);
        saveButton.Transform.LocalPosition = rateButton.Transform.LocalPosition;
        saveButton.SetActive(GameVariables.instance?.DiceRecordNow() != null && App.TryService<IDiceRecords>() != null);
    }

    /// <summary>What the dice view's headline says of the match's dice: its code, or for an online match what the check of the server's dice found.</summary>
    public static string Headline(MatchDice? dice) => dice switch
    {
        null or { FromStart: false } => "No dice code: begun in an earlier version",
        { Remote: true, Verdict: null } => "Checking the server's dice...",
        { Remote: true, Verified: true } => "Dice verified: " + dice.Code,
        { Remote: true } => "Dice NOT verified",
        _ => "Dice code " + dice.Code,
    };

    public void ShowRanking() => Ranking(quiet: false);

    void Ranking(bool quiet)
    {
        if (!quiet) AudioManager.PlayEffect(SoundName.ClickSound);
        headline.GameObject.SetActive(true);
        diceHeadline.GameObject.SetActive(false);
        diceView.SetActive(false);
        saveButton.SetActive(false);
        rateButton.SetActive(true);
        hidden?.SetActive(true);
        hidden = null;
        Tabs();
    }

    void Tabs()
    {
        // The tab of the view shown is the light one.
        Tint(rankingTab, !ShowingDice);
        Tint(diceTab, ShowingDice);
    }

    static void Tint(GameObject tab, bool on)
    {
        if (tab.GetComponent<SpriteRenderer>() is { } plate) plate.Color = on ? Rgba.White : new Rgba(255, 255, 255, 150);
    }

    /// <summary>Saves the match's dice record where the host keeps them, and says where it went.</summary>
    public void Save()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        if (saving != null || App.TryService<IDiceRecords>() is not { } records) return;
        if (GameVariables.instance?.DiceRecordNow() is not { } record) return;
        saving = records.Save(record);
    }

    void Said(DiceRecordSaved saved)
    {
        var message = saved.Path != null ? "Dice record saved\n" + saved.Path : "The dice record was not saved: " + saved.Problem;
        App.Log("Dice: " + message.Replace('\n', ' '));
        Toast.Show(App, "DiceRecordNote", message, null, 10.2f, 4f, textSize: 0.34f);
    }
}
