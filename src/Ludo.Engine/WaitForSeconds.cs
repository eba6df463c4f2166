namespace Ludo.Engine;

/// <summary>Yielded by a timed task: resume on the first frame at which this many game seconds have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
