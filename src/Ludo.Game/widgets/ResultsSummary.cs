using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Widgets;

/// <summary>
/// Completes the results panel for the eye: a headline naming the winner (a long name shortened
/// so that the line still ends with "wins!"), and the row of the
/// player who was left on the board (the ranked rows are filled by the match), with that
/// player's photo and name as their panel showed them.
/// </summary>
public sealed class ResultsSummary : Component, IUpdatable
{
    public TextLabel headline = null!;
    /// <summary>The winner's name label of each layout; the shown layout's is the one the match fills.</summary>
    public List<TextLabel> winnerLabels = new();
    public string idleHeadline = "Final standings";
    /// <summary>The last-place row of each layout: child 0 the photo, child 1 the name.</summary>
    public List<GameObject> lastRows = new();
    /// <summary>The players' panels: their colours, and their photos and names in that order.</summary>
    public IReadOnlyList<string> panelColours = Array.Empty<string>();
    public SpriteRenderer[] panelPhotos = new SpriteRenderer[4];
    public TextLabel[] panelNames = new TextLabel[4];

    string? shownWinner;
    string? shownLast;

    /// <summary>The headline for a winner: "You win!" for the person's own default name, "Ann wins!" for any other.</summary>
    public static string WinsLine(string name) =>
        string.Equals(name.Trim(), "You", StringComparison.OrdinalIgnoreCase) ? name + " win!" : name + " wins!";

    void IUpdatable.Update()
    {
        var winner = "";
        for (var i = 0; i < winnerLabels.Count; i++)
            if (winnerLabels[i].Text.Length > 0) winner = winnerLabels[i].Text;
        if (!ReferenceEquals(winner, shownWinner))
        {
            shownWinner = winner;
            headline.Text = winner.Length > 0 ? WinsLine(winner) : idleHeadline;
            // A name too long for the line is shortened, never the words that say who won.
            headline.KeptEnd = winner.Length > 0 ? headline.Text.Length - winner.Length : 0;
        }

        var left = ObjectListenerHs.instance?.color;
        var last = left is { Length: 1 } ? left[0] : null;
        if (ReferenceEquals(last, shownLast)) return;
        shownLast = last;
        var k = -1;
        for (var j = 0; j < panelColours.Count && last != null; j++)
            if (panelColours[j] == last) k = j;
        for (var i = 0; i < lastRows.Count; i++)
        {
            var row = lastRows[i];
            row.SetActive(k >= 0);
            if (k < 0) continue;
            if (row.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } photo) photo.Sprite = panelPhotos[k]?.Sprite;
            if (row.Transform.GetChild(1).GameObject.GetComponent<TextLabel>() is { } name) name.Text = panelNames[k]?.Text ?? "";
        }
    }
}
