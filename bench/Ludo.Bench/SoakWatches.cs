using System.Numerics;
using System.Text;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Testing;

namespace Ludo.Bench;

/// <summary>The live match a soak session is watching: the match's checker, and what the last frame left.</summary>
sealed class MatchWatch
{
    public readonly MatchInvariants Rules;
    public bool PrevOverlay, Finished;
    public double Idle, Awaiting;

    public MatchWatch(MatchInvariants rules)
    {
        Rules = rules;
        PrevOverlay = rules.Vars.gameOver.ActiveSelf;
    }

    public GameVariables Vars => Rules.Vars;
    public DiceListener Dice => Rules.Dice;
    public GameController Controller => Rules.Controller;
    public ObjectListenerHs Seats => Rules.Seats;
    public Clickable DiceArea => Rules.DiceArea;

    /// <summary>The board's token list as match setup made it; the results and leaving replace it.</summary>
    public List<PlayerData> PlayerList => Rules.PlayerList;

    /// <summary>The match state that only this screen's own handlers may change.</summary>
    public string Fingerprint()
    {
        var b = new StringBuilder();
        b.Append(Vars.currTurn).Append('|').Append(Dice.diceNo).Append('|').Append(Dice.oneMoreChance).Append('|')
            .Append(Dice.sixCount).Append('|').Append(Dice.RollUnderWay).Append('|').Append(Controller.currPlayer)
            .Append('|').Append(Controller.winColorList.Count).Append('|').Append(Vars.rewardAd);
        foreach (var t in Rules.Tokens) b.Append('|').Append(t.Index).Append('@').Append(t.CurrBlock?.Name);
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
