namespace Ludo.Engine;

/// <summary>Uniform random numbers: integers a &lt;= r &lt; b and floats in [a, b].</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
    /// <summary>How many numbers have been drawn.</summary>
    long Draws { get; }
}
