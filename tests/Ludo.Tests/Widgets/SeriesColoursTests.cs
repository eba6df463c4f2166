using Ludo.Engine;
using Ludo.Widgets;

namespace Ludo.Tests.Widgets;

/// <summary>
/// The statistics tell their players apart by colour alone (the table's swatch, the line of the
/// chart), so every two of those colours stay far apart for a player with any of the common
/// colour-vision deficiencies, simulated as the studio's screenshot check simulates them.
/// </summary>
public sealed class SeriesColoursTests
{
    [Theory]
    [InlineData("typical")]
    [InlineData("protan")]
    [InlineData("deutan")]
    [InlineData("tritan")]
    public void Every_two_players_colours_stay_apart(string vision)
    {
        var m = Vision(vision);
        var colours = StatsTable.SeriesColours;
        for (var i = 0; i < colours.Length; i++)
            for (var j = i + 1; j < colours.Length; j++)
            {
                var d = Distance(Lab(colours[i], m), Lab(colours[j], m));
                // About where two thin lines on white stop being told apart at a glance.
                Assert.True(d >= 20, $"{vision}: {colours[i]} and {colours[j]} are only {d:0.0} apart");
            }
    }

    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    static float[] Vision(string name) => name switch
    {
        "protan" => new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        "deutan" => new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        "tritan" => new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
        _ => new float[] { 1, 0, 0, 0, 1, 0, 0, 0, 1 },
    };

    static float Linear(byte c)
    {
        var v = c / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    // CIE L*a*b* (D65) of the colour as the vision sees it.
    static (float L, float A, float B) Lab(Rgba c, float[] m)
    {
        var (r0, g0, b0) = (Linear(c.R), Linear(c.G), Linear(c.B));
        float Row(int k) => Math.Clamp(m[3 * k] * r0 + m[3 * k + 1] * g0 + m[3 * k + 2] * b0, 0, 1);
        var (r, g, b) = (Row(0), Row(1), Row(2));
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    static float Distance((float L, float A, float B) p, (float L, float A, float B) q) =>
        MathF.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
