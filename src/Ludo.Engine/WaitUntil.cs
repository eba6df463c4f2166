namespace Ludo.Engine;

/// <summary>Yielded by a timed task: test once per frame and resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
