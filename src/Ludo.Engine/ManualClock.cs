namespace Ludo.Engine;

/// <summary>
/// A clock that moves only when told. It counts whole ticks of 1/1,200,000 s, so frames of 1/60 or
/// 1/120 s add up exactly (60 frames of 1/60 s are exactly one second).
/// </summary>
public sealed class ManualClock : IClock
{
    public const long TicksPerSecond = 1_200_000;
    long ticks;

    public double Now => ticks / (double)TicksPerSecond;

    public void Advance(double seconds) => ticks += (long)Math.Round(seconds * TicksPerSecond);
}
