using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;

namespace Ludo.Match;

// A kept match seated in place of a fresh one: the seating of its line-up, then its moment laid over it.
public sealed partial class GameVariables
{
    /// <summary>
    /// The kept match handed to this screen, its players seated in the record (whatever the home
    /// screen was told after the offer was taken); none when there is none. It was found to fit
    /// this board before it was offered.
    /// </summary>
    KeptMatch? TakeKeptMatch()
    {
        var kept = MatchKeeper.TakeResuming();
        if (kept == null) return null;
        var seats = ObjectListenerHs.instance!;
        seats.color = (string[])kept.LineUp.Clone();
        seats.resetColor = (string[])kept.LineUp.Clone();
        seats.playerColor = kept.Human;
        ObjectListenerHs.isComp = kept.VsComputer;
        seats.SeatStrengths(kept.LineUp, kept.Strengths);
        PlayerPhotoList.Clear();
        PlayerPhotoList.AddRange(kept.Photos);
        PlayerNameList.Clear();
        PlayerNameList.AddRange(kept.Names);
        currTurn = kept.Turn;
        return kept;
    }

    void Resume(KeptMatch kept)
    {
        var controller = GameController.instance!;
        var dice = DiceListener.instance!;
        var seats = ObjectListenerHs.instance!;

        for (var s = 0; s < kept.LineUp.Length; s++)
        {
            for (var k = 0; k < 4; k++)
            {
                var t = TokenOf(kept.LineUp[s], k);
                if (t == null) continue;
                t.Index = kept.Progress[s][k];
                if (t.Index == 0) continue;
                t.CurrBlock = t.Blocks[t.Index - 1];
                t.GameObj.Transform.Position = t.CurrBlock.Transform.Position;
            }
        }
        foreach (var (seat, k) in kept.Arrivals)
        {
            if (TokenOf(kept.LineUp[seat], k) is not { } t) continue;
            controller.winPlayerList.Add(t);
            controller.crownPos = t.CrownPos;
            playerArr.Remove(t);
            GetCurrPlayerArr(t.Color).Remove(t);
        }
        // Tokens sharing a square stand side by side, as they did.
        foreach (var t in seated)
            if (t.Index > 0) controller.CreateManyObjOnOneBlockArr(t, false);

        for (var r = 0; r < kept.Ranks.Length; r++)
        {
            var colour = kept.Ranks[r];
            controller.winColorList.Add(colour);
            var name = "Crown" + (r + 1);
            foreach (var crown in crownList)
            {
                if (crown.ActiveSelf || crown.Name != name) continue;
                crown.SetActive(true);
                var at = CrownPositions[colour];
                crown.Transform.Position = new Vector3(at.X, at.Y, 0);
                break;
            }
        }
        seats.color = (string[])kept.TurnOrder.Clone();
        if (kept.Tally is { } counts) tally.Restore((string[])kept.LineUp.Clone(), counts.Key, counts.Started, counts);

        DiceCount = new List<int>(kept.Countdowns);
        dice.diceNo = kept.Value;
        dice.sixCount = kept.Sixes;
        dice.oneMoreChance = kept.ExtraRoll;
        dice.diceAnim.SetInteger("DiceNo", kept.Face);
        GetSixBool = kept.RewardedSix;
        ResumeDice(kept);
        // Each colour's last roll back on its tray, dimmed, from the rolls the match kept.
        dice.LastRollsFrom(this.dice!.History);
        if (kept.Random is { } state && !App.Random.Restore(state))
            App.Log("Match: this run's random numbers cannot be put back where the kept match left them; the dice goes on from here");

        if (kept.Decided)
        {
            // The last rank was given: the results come as they would have, and nothing rolls.
            if ((App.FindWithTag("Dice") ?? dice.GameObject).GetComponent<Clickable>() is { } area) area.ClickEnabled = false;
            SetRewardButton(false);
            DelayManager.Instance?.AddDelay(GameController.ResultSeconds, controller.GameOver);
        }
        App.Log($"Match: resumed the kept match ({string.Join(", ", kept.LineUp)}); {currTurn} to play");
    }

    /// <summary>
    /// The match's dice as it was kept: its stream at its place, its tables in their order, its rolls
    /// so far. A match kept without its stream (by an earlier version) rolls on from the new seed it
    /// was given, and its record cannot be checked from the first roll.
    /// </summary>
    void ResumeDice(KeptMatch kept)
    {
        var matchDice = dice!;
        if (kept.DiceStream is { } place && DiceStream.At(place) is { } stream) matchDice.MoveTo(stream, App.TryService<GameOptions>()?.WrapDice);
        else matchDice.FromStart = false;
        if (!kept.DiceFromStart) matchDice.FromStart = false;
        RandomDiceNo.Restore(matchDice, kept.InitStage, kept.FinalStage);
        matchDice.History.Clear();
        foreach (var r in kept.DiceRolls) matchDice.History.Add(r);
    }

    PlayerData? TokenOf(string colour, int k)
    {
        foreach (var t in seated)
            if (t.Color == colour && k-- == 0) return t;
        return null;
    }
}
