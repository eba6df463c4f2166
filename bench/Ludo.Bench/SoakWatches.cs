using System.Numerics;
using System.Text;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Bench;

/// <summary>The live match a soak session is watching, with what the last frame left.</summary>
sealed class MatchWatch
{
    public readonly GameVariables Vars;
    public readonly DiceListener Dice;
    public readonly GameController Controller;
    public readonly ObjectListenerHs Seats;
    public readonly Clickable DiceArea;
    /// <summary>The board's token list as match setup made it; the results and leaving replace it.</summary>
    public readonly List<PlayerData> PlayerList;
    public readonly PlayerData[] Tokens;
    public readonly int[] LastIndex;
    public readonly string[] Seated;

    public string PrevTurn;
    public string? PrevState;
    public float PrevStateTime;
    public bool PrevRollUnderWay, PrevOverlay, PrevSix, Finished;
    public int RollsSinceArm, Rolls, DiceSounds, SoundsSeen;
    public double Idle, Awaiting;

    public MatchWatch(GameVariables vars, DiceListener dice, GameController controller, ObjectListenerHs seats)
    {
        Vars = vars;
        Dice = dice;
        Controller = controller;
        Seats = seats;
        DiceArea = (vars.App.FindWithTag("Dice") ?? dice.GameObject).GetComponent<Clickable>()
            ?? throw new InvariantBroken("the dice has no clickable area");
        PlayerList = vars.playerArr;
        Tokens = vars.playerArr.ToArray();
        LastIndex = new int[Tokens.Length];
        for (var i = 0; i < Tokens.Length; i++) LastIndex[i] = Tokens[i].Index;
        Seated = (string[])seats.resetColor.Clone();
        PrevTurn = vars.currTurn;
        PrevState = dice.diceAnim.CurrentStateName;
        PrevStateTime = dice.diceAnim.StateTime;
        PrevRollUnderWay = dice.RollUnderWay;
        PrevOverlay = vars.gameOver.ActiveSelf;
        if (Tokens.Length != 4 * Seated.Length)
            throw new InvariantBroken($"{Tokens.Length} tokens were seated for {Seated.Length} colours");
    }

    /// <summary>The match state that only this screen's own handlers may change.</summary>
    public string Fingerprint()
    {
        var b = new StringBuilder();
        b.Append(Vars.currTurn).Append('|').Append(Dice.diceNo).Append('|').Append(Dice.oneMoreChance).Append('|')
            .Append(Dice.sixCount).Append('|').Append(Dice.RollUnderWay).Append('|').Append(Controller.currPlayer)
            .Append('|').Append(Controller.winColorList.Count).Append('|').Append(Vars.rewardAd);
        foreach (var t in Tokens) b.Append('|').Append(t.Index).Append('@').Append(t.CurrBlock?.Name);
        return b.ToString();
    }
}

/// <summary>A screen that has been unloaded, as it was left: nothing may change it any more.</summary>
sealed class DeadScreen
{
    readonly record struct Look(bool Active, Vector3 Position, Vector3 Scale, float Rotation, bool Drawn, Sprite? Sprite, Rgba Tint,
        bool TextShown, string? Text, bool Clicks, bool Interactable, string? State);

    readonly GameObject[] objects;
    readonly Look[] looks;
    readonly MatchWatch? match;
    readonly string? matchState;

    public DeadScreen(string name, List<GameObject> objects, MatchWatch? match, long frame, double time)
    {
        Name = name;
        Frame = frame;
        Time = time;
        this.objects = objects.ToArray();
        looks = new Look[this.objects.Length];
        for (var i = 0; i < looks.Length; i++) looks[i] = LookOf(this.objects[i]);
        this.match = match;
        matchState = match?.Fingerprint();
    }

    public string Name { get; }
    public long Frame { get; }
    public double Time { get; }

    static Look LookOf(GameObject go)
    {
        var t = go.Transform;
        var r = go.GetComponent<SpriteRenderer>();
        var l = go.GetComponent<TextLabel>();
        return new Look(go.ActiveSelf, t.LocalPosition, t.LocalScale, t.LocalRotation, r?.Enabled ?? false, r?.Sprite, r?.Color ?? default,
            l?.Enabled ?? false, l?.Text, go.GetComponent<Clickable>()?.ClickEnabled ?? false, go.GetComponent<Button>()?.Interactable ?? false,
            go.GetComponent<Animator>()?.CurrentStateName);
    }

    /// <summary>What changed since the screen went, or none.</summary>
    public string? FirstChange()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var now = LookOf(objects[i]);
            if (now != looks[i]) return $"{Path(objects[i])} was {looks[i]}, is {now}";
        }
        if (match != null && match.Fingerprint() is var state && state != matchState) return $"the match state was {matchState}, is {state}";
        return null;
    }

    static string Path(GameObject go) => go.Transform.Parent is { } p ? Path(p.GameObject) + "/" + go.Name : go.Name;
}
