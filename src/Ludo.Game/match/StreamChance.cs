namespace Ludo.Match;

/// <summary>A roll's chance as a match draws it: the match's weighted tables and its own dice stream, nothing else.</summary>
public readonly struct StreamChance(MatchDice dice) : IRollChance
{
    public int Face(bool initStage) => dice.GetRandom(initStage);

    public void Discard(bool initStage) => dice.GetRandom(initStage);

    public int Countdown() => dice.GetRandom(false);

    public int Low() => dice.Low();

    public int Replacement(int steps, int rejected)
    {
        int v;
        do v = dice.Low();
        while (!MatchRules.MayReplace(v, steps, rejected));
        return v;
    }
}
