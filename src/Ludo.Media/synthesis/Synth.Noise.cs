namespace Ludo.Media.Synthesis;

// Noise: the seeded source and its filtered bursts (clicks, rattles, shakers).
public static partial class Synth
{
    /// <summary>A deterministic noise source, the same sound on every run.</summary>
    public sealed class Noise
    {
        uint state;
        public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2 - 1;
        }

        public float Range(float a, float b) => a + (Next() + 1) * 0.5f * (b - a);
    }

    /// <summary>Adds a burst of noise through a band-pass around <paramref name="centre"/> Hz.</summary>
    public static void NoiseBurst(float[] buf, float start, float length, float amp, float centre, float q, float decay,
        Noise noise, bool wrap = false)
    {
        var n = (int)(length * Rate);
        var first = (int)MathF.Round(start * Rate);
        // Band-pass biquad (constant peak gain).
        var w0 = TwoPi * centre / Rate;
        var alpha = MathF.Sin(w0) / (2 * q);
        var a0 = 1 + alpha;
        float b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * MathF.Cos(w0) / a0, a2 = (1 - alpha) / a0;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        var a = (int)(0.0015f * Rate);
        // exp(-t / decay) as a running product
        double fall = 1, fallStep = Math.Exp(-1.0 / Rate / decay);
        for (var i = 0; i < n; i++, fall *= fallStep)
        {
            var idx = first + i;
            if (wrap)
            {
                if (idx >= buf.Length) idx %= buf.Length;
            }
            else if (idx >= buf.Length) break;
            if (idx < 0) continue;
            var x = noise.Next();
            var y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            var env = Math.Min(1f, (float)i / Math.Max(1, a)) * (float)fall * Math.Min(1f, (n - i) / (0.003f * Rate));
            buf[idx] += amp * env * y;
        }
    }
}
