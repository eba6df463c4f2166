using System.Text.Json;

namespace Ludo.Match;

/// <summary>
/// The member names of a kept match's document, written once: <see cref="KeptMatchWriter"/> writes
/// them and <see cref="KeptMatch"/> reads them, so the two cannot drift apart.
/// </summary>
internal static class KeptMatchFields
{
    public static readonly JsonEncodedText Version = Name("version"), Mode = Name("mode"), Human = Name("human"),
        LineUp = Name("lineUp"), TurnOrder = Name("turnOrder"), Turn = Name("turn"), Photos = Name("photos"), Names = Name("names"),
        Strengths = Name("strengths"),
        PathLength = Name("pathLength"), Tokens = Name("tokens"), Arrivals = Name("arrivals"), Colour = Name("colour"), Token = Name("token"),
        Ranks = Name("ranks"), Dice = Name("dice"), Face = Name("face"), Value = Name("value"), Sixes = Name("sixes"),
        ExtraRoll = Name("extraRoll"), RewardedSix = Name("rewardedSix"), Countdowns = Name("countdowns"), InitStage = Name("initStage"),
        FinalStage = Name("finalStage"), Random = Name("random"), Seed = Name("seed"), Taken = Name("taken"),
        Tally = Name("tally"), Key = Name("key"), Started = Name("started"), Rolls = Name("rolls"), CapturesMade = Name("capturesMade"),
        CapturesSuffered = Name("capturesSuffered"), Stream = Name("stream"), FromStart = Name("fromStart");

    static JsonEncodedText Name(string name) => JsonEncodedText.Encode(name);
}
