using Ludo.Engine;

namespace Ludo.Game.Match;

/// <summary>The dice of the match screen.</summary>
public sealed class DiceListener : Component
{
    public static DiceListener? instance;

    public Animator diceAnim = null!;
    public int diceNo;
    public bool oneMoreChance;
    public int sixCount;

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    public void OnDiceClick() { }

    /// <summary>Starts a roll.</summary>
    public void PlayDiceAnim() { }

    public void SetDiceNo() { }

    public void ChangeStepstoMoveValue(int steps, List<int> arr) { }
}
