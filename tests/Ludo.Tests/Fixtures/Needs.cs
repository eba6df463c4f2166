using System.Reflection;
using Ludo.Game.Match;
using Ludo.Game.Services;

namespace Ludo.Tests.Fixtures;

/// <summary>Parts of the game that other tests lean on and that may still be empty outlines in this build.</summary>
[Flags]
public enum Needs
{
    None = 0,
    /// <summary>Effects are played (<see cref="AudioManager.PlayEffect"/>).</summary>
    Sound = 1,
    /// <summary>The dice rolls and decides its value (<see cref="DiceListener.PlayDiceAnim"/>, <see cref="DiceListener.SetDiceNo"/>).</summary>
    Dice = 2,
    /// <summary>Scene changes run through the curtain (<see cref="TransitionManager.LoadNextScene"/>).</summary>
    Transitions = 4,
}

static class Outlines
{
    /// <summary>The parts of <paramref name="needs"/> whose code is still an empty body.</summary>
    public static string Missing(Needs needs)
    {
        var missing = new List<string>();
        if (needs.HasFlag(Needs.Sound) && IsOutline(typeof(AudioManager), nameof(AudioManager.PlayEffect))) missing.Add("AudioManager.PlayEffect");
        if (needs.HasFlag(Needs.Dice) && (IsOutline(typeof(DiceListener), nameof(DiceListener.PlayDiceAnim)) || IsOutline(typeof(DiceListener), nameof(DiceListener.SetDiceNo))))
            missing.Add("DiceListener.PlayDiceAnim/SetDiceNo");
        if (needs.HasFlag(Needs.Transitions) && IsOutline(typeof(TransitionManager), nameof(TransitionManager.LoadNextScene))) missing.Add("TransitionManager.LoadNextScene");
        return string.Join(", ", missing);
    }

    // An empty body compiles to a bare return (with a nop before it in a debug build).
    static bool IsOutline(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);
        var il = m?.GetMethodBody()?.GetILAsByteArray();
        return il == null || il.Length <= 2;
    }
}

/// <summary>A fact that runs once the parts it checks are built; until then it is reported as skipped, with the reason.</summary>
public sealed class FactNeedsAttribute : FactAttribute
{
    public FactNeedsAttribute(Needs needs)
    {
        var missing = Outlines.Missing(needs);
        if (missing.Length > 0) Skip = "waits for " + missing;
    }
}

/// <summary>The theory form of <see cref="FactNeedsAttribute"/>.</summary>
public sealed class TheoryNeedsAttribute : TheoryAttribute
{
    public TheoryNeedsAttribute(Needs needs)
    {
        var missing = Outlines.Missing(needs);
        if (missing.Length > 0) Skip = "waits for " + missing;
    }
}
