using System.Numerics;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>One seat of the resume offer: the player's photo in a ring of their colour, a bar of how far their tokens have come, a crown once ranked.</summary>
public sealed class ResumeSeatView
{
    public GameObject root = null!;
    public SpriteRenderer photo = null!;
    public SpriteRenderer ring = null!;
    public SpriteRenderer fill = null!;
    public SpriteRenderer crown = null!;
    /// <summary>The bar's full length and height, world units; the fill grows from its left end.</summary>
    public Vector2 bar;
}

/// <summary>
/// The home screen's offer to go on with a kept match: shown only while the save slot holds a match
/// that can be played, with the players' photos, how far each has come and whose turn it is. A
/// click hands the match to the match screen, which opens through the usual transition, seats its
/// players as they were and goes on from the kept moment. While another window of the game has
/// the kept match open, a card says so instead and offers a new match; that one is left alone.
/// </summary>
public sealed class ResumeOffer : Component
{
    /// <summary>The offer: a button over the title's emblem, hidden while nothing is kept.</summary>
    public GameObject card = null!;
    /// <summary>What the offer stands in for while it is shown.</summary>
    public SpriteRenderer? emblem;
    public readonly List<ResumeSeatView> seats = new();
    public TextLabel? summary;
    /// <summary>Each colour's tint for the rings and bars.</summary>
    public PerColour<Rgba> tints;
    /// <summary>Where the row of seats is centred, and how far apart they stand, world units.</summary>
    public float seatsX, seatSpacing = 1.3f;
    /// <summary>Shown instead while the kept match is open in another window of the game: it cannot be gone on with here.</summary>
    public GameObject? elsewhereCard;

    /// <summary>Asked before a new match gives up the one offered.</summary>
    public Question? newMatchQuestion;

    /// <summary>The match offered, if one is.</summary>
    public KeptMatch? Kept { get; private set; }

    /// <summary>
    /// A new match is to start by <paramref name="start"/>: at once while no match is offered, and
    /// while one is, only once the player has said yes to giving it up.
    /// </summary>
    public void ConfirmNewMatch(Action start)
    {
        if (Kept == null || newMatchQuestion == null) start();
        else newMatchQuestion.Ask(start);
    }

    protected override void Start()
    {
        Kept = KeptMatch.Load(App);
        card.SetActive(Kept != null);
        var elsewhere = Kept == null && App.TryService<ISaveSlot>() is { KeptElsewhere: true };
        elsewhereCard?.SetActive(elsewhere);
        if (emblem != null) emblem.Enabled = Kept == null && !elsewhere;
        if (elsewhere) App.Log("Match: the kept match is open in another window of the game; offering a new match here");
        if (Kept == null) return;
        Show(Kept);
        App.Log($"Match: offering the kept match ({string.Join(", ", Kept.LineUp)}); {(Kept.Decided ? "its results are due" : Kept.Turn + " to play")}");
    }

    void Show(KeptMatch kept)
    {
        var n = kept.LineUp.Length;
        for (var i = 0; i < seats.Count; i++)
        {
            var view = seats[i];
            view.root.SetActive(i < n);
            if (i >= n) continue;
            var colour = kept.LineUp[i];
            var tint = tints.TryGet(colour, out var t) ? t : Rgba.White;
            var at = view.root.Transform.LocalPosition;
            view.root.Transform.LocalPosition = at with { X = seatsX + (i - (n - 1) / 2f) * seatSpacing };
            view.photo.Sprite = i < kept.Photos.Length ? App.Images.Load(kept.Photos[i]) : null;
            view.ring.Color = tint;
            view.fill.Color = tint;
            var length = view.bar.X * Math.Clamp(kept.Covered(i), 0, 1);
            view.fill.Size = new Vector2(length, view.bar.Y);
            var fillAt = view.fill.Transform.LocalPosition;
            view.fill.Transform.LocalPosition = fillAt with { X = (length - view.bar.X) / 2 };
            var rank = kept.RankOf(i);
            view.crown.GameObject.SetActive(rank is >= 1 and <= 3);
            if (rank is >= 1 and <= 3) view.crown.Sprite = App.Images.Load("Crown/" + rank);
        }
        if (summary != null)
            summary.Text = $"{(kept.VsComputer ? "Vs Computer" : "Local game")}  \u2022  {(kept.Decided ? "results due" : kept.Turn + "'s turn")}";
    }

    /// <summary>The offer's click: the match screen opens on the kept match, its players seated as they were.</summary>
    public void ResumeClick()
    {
        if (Kept == null) return;
        AudioManager.PlayEffect(SoundName.ClickSound);
        MatchKeeper.Resume(Kept);
        MatchLauncher.Load();
    }
}
