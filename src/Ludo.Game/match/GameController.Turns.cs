using System.Numerics;
using Ludo.Engine;
using Ludo.Monetisation;

namespace Ludo.Match;

// Turn passing, the ranking of a colour that has finished, and the results.
public sealed partial class GameController
{
    const float ComputerRollSeconds = 0.5f;
    internal const float ResultSeconds = 1.5f;
    const float CrownGrowSeconds = 1f;
    static readonly string[] CrownNames = { "Crown0", "Crown1", "Crown2", "Crown3", "Crown4" };

    DelegateManager.DelayDelegate? diceClick;

    /// <summary>Keeps the turn on an extra roll or passes it on, then readies the dice for the colour to roll.</summary>
    public void SwitchPlayer()
    {
        var gv = Vars;
        var dice = Dice;
        var seating = Seating;
        PassingWithoutMove = false;
        if (MatchRules.PassTurn<string>(seating.color, ref gv.currTurn, ref dice.sixCount, dice.oneMoreChance))
        {
            if (DiceListener.FirstNamed(gv.turnIndicatorList, gv.currTurn) is { } turnHighlight)
            {
                gv.SetRewardButton(GameVariables.IsPersonsTurn(gv.currTurn));
                turnHighlight.GetComponent<Animator>()?.SetTrigger("Anim");
            }
        }

        if (DiceListener.FirstNamed(gv.diceIndicatorList, gv.currTurn) is { } diceHighlight && diceHighlight.Transform.ChildCount > 0)
            diceHighlight.Transform.GetChild(0).GameObject.GetComponent<Animator>()?.SetTrigger("Anim");
        var diceObject = App.FindWithTag("Dice") ?? dice.GameObject;
        if (DiceListener.FirstNamed(gv.dicePanelList, gv.currTurn) is { } panel)
            diceObject.Transform.Position = panel.Transform.Position;
        if (diceObject.GetComponent<Clickable>() is { } area) area.ClickEnabled = true;

        var computer = IsComputerTurn(gv.currTurn);
        dice.ArmForNextRoll(computer, ComputerRollSeconds);
        if (computer) DelayManager.Instance!.AddDelay(ComputerRollSeconds, DiceClick(dice));
        settled?.Invoke();
    }

    // The computer's scheduled click, made once per dice rather than once per turn.
    DelegateManager.DelayDelegate DiceClick(DiceListener dice)
    {
        if (diceClick == null || diceClick.Target != dice) diceClick = dice.OnDiceClick;
        return diceClick;
    }

    // Each finish leaves one colour fewer, so each length is needed once a match; made up front.
    readonly string[][] restArrays = { Array.Empty<string>(), new string[1], new string[2], new string[3] };

    string[] RestArray(int length) => length < restArrays.Length && length > 0 ? restArrays[length] : new string[length];

    /// <summary>After a token has finished: an extra roll while the colour has tokens left, otherwise its rank and crown.</summary>
    public void CheckGameOver()
    {
        var gv = Vars;
        var dice = Dice;
        var seating = Seating;
        gv.ReadState(ref state);
        var last = MatchRules.Arrived(ref state);
        dice.oneMoreChance = state.Extra;
        if (!last) return;

        winColorList.Add(gv.currTurn);
        gv.currTurn = PerColour.Names[state.Turn];
        if (state.OrderCount < seating.color.Length)
        {
            var rest = RestArray(state.OrderCount);
            for (var i = 0; i < rest.Length; i++) rest[i] = PerColour.Names[state.Order[i]];
            seating.color = rest;
        }

        var rank = seating.resetColor.Length - seating.color.Length;
        var crownName = rank >= 0 && rank < CrownNames.Length ? CrownNames[rank] : "Crown" + rank;
        foreach (var crown in gv.crownList)
        {
            if (crown.ActiveSelf || crown.Name != crownName) continue;
            crown.SetActive(true);
            var normal = crown.Transform.LocalScale;
            App.Tweens.ScaleFromZero(crown, normal, CrownGrowSeconds);
            crown.Transform.Position = new Vector3(crownPos.X, crownPos.Y, 0);
            break;
        }

        if (seating.color.Length == 1)
        {
            DelayManager.Instance!.AddDelay(ResultSeconds, gameOverDelay);
            resultsDue?.Invoke();
            // No turn starts after the last rank: this is the match's last settled moment.
            settled?.Invoke();
        }
    }

    /// <summary>Shows the results with the ranked players' photos and names, and asks for a review.</summary>
    public void GameOver()
    {
        resultsShown?.Invoke();
        var gv = Vars;
        var seating = Seating;
        App.Log("Match: over; " + Standings(winColorList, seating.color));
        gv.backBtn.SetActive(false);
        gv.ResetVariables();
        gv.gameOver.SetActive(true);
        // Results that fall due under the quit popup take its place: otherwise its "No" would
        // hide them with the overlay, and nothing would lead to Replay or the main menu again.
        gv.quitPopup.SetActive(false);
        gv.victory.SetActive(true);

        var players = seating.resetColor.Length;
        var ranks = players switch { 2 => 1, 3 => 2, 4 => 3, _ => 0 };
        var colours = GameVariables.PlayerTempColorList;
        for (var j = 0; j < colours.Count; j++)
        {
            for (var k = 1; k <= ranks; k++)
            {
                if (k - 1 >= winColorList.Count || winColorList[k - 1] != colours[j]) continue;
                var photo = j < GameVariables.PlayerPhotoList.Count ? GameVariables.PlayerPhotoList[j] : null;
                if (players == 2) App.Log(photo + " : PlayerPhotoList");
                FillRank(RankSlot(gv, k), photo, j < GameVariables.PlayerNameList.Count ? GameVariables.PlayerNameList[j] : "");
            }
        }

        StartCoroutine(InAppReview.RequestInAppReview());
    }

    // Who won, and the order behind them, for the log: "Red (Ann) wins; then Green (Bo); Blue (Cy) is last".
    static string Standings(List<string> ranked, string[] left)
    {
        string Named(string colour)
        {
            var j = GameVariables.PlayerTempColorList.IndexOf(colour);
            return j >= 0 && j < GameVariables.PlayerNameList.Count ? $"{colour} ({GameVariables.PlayerNameList[j]})" : colour;
        }
        if (ranked.Count == 0) return "no one won";
        var line = Named(ranked[0]) + " wins";
        if (ranked.Count > 1) line += "; then " + string.Join(", ", ranked.Skip(1).Select(Named));
        if (left.Length > 0) line += "; " + string.Join(", ", left.Select(Named)) + " is last";
        return line;
    }

    static GameObject? RankSlot(GameVariables gv, int rank) => rank switch
    {
        1 => gv.firstPlayerWin,
        2 => gv.secondPlayerWin,
        _ => gv.thirdPlayerWin,
    };

    void FillRank(GameObject? slot, string? photo, string name)
    {
        if (slot == null) return;
        var tr = slot.Transform;
        if (tr.ChildCount > 0 && tr.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } image)
            image.Sprite = App.Images.Load(photo);
        if (tr.ChildCount > 1 && tr.GetChild(1).GameObject.GetComponent<TextLabel>() is { } label)
            label.Text = name;
    }
}
