namespace Ludo.Game.Content;

/// <summary>
/// The few building blocks the game's sounds are made of: mono float buffers at 44.1 kHz,
/// oscillators with pitch sweeps, envelopes, a seeded noise source and simple filters.
/// A buffer can wrap, so that a note running past its end continues at its start (loops).
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;
    const float TwoPi = MathF.PI * 2;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Relative amplitudes of a tone's harmonics 1, 2, 3, ...</summary>
    public static readonly float[] Sine = { 1 };
    public static readonly float[] Soft = { 1, 0.18f, 0.06f };
    public static readonly float[] Warm = { 1, 0.45f, 0.2f, 0.08f };
    public static readonly float[] Bright = { 1, 0.55f, 0.4f, 0.22f, 0.12f, 0.06f };
    public static readonly float[] Hollow = { 1, 0, 0.2f, 0, 0.07f };

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds. Its pitch
    /// glides exponentially from <paramref name="f0"/> to <paramref name="f1"/> over
    /// <paramref name="glide"/> seconds; it rises over <paramref name="attack"/>, decays with time
    /// constant <paramref name="decay"/> (0: holds) and fades out over <paramref name="release"/>
    /// at its end. Higher harmonics decay faster, as a struck string's do.
    /// </summary>
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float glide, float amp,
        float[] harmonics, float attack = 0.004f, float decay = 0, float release = 0.02f, bool wrap = false,
        float vibratoHz = 0, float vibratoDepth = 0, float detune = 0)
    {
        var n = (int)(length * Rate);
        var first = (int)MathF.Round(start * Rate);
        var a = Math.Max(1, (int)(attack * Rate));
        var r = Math.Max(1, (int)(release * Rate));
        var g = Math.Max(1, (int)(glide * Rate));
        var ratio = f1 / f0;
        double phase = 0;
        var dt = 1.0 / Rate;
        for (var i = 0; i < n; i++)
        {
            var idx = first + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            if (idx < 0) continue;
            var t = i * (float)dt;
            var f = glide > 0 ? f0 * MathF.Pow(ratio, Math.Min(1f, (float)i / g)) : f0;
            if (vibratoHz > 0) f *= 1 + vibratoDepth * MathF.Sin(TwoPi * vibratoHz * t);
            phase += f * (1 + detune) * dt;
            var env = Math.Min(1f, (float)i / a) * Math.Min(1f, (float)(n - i) / r);
            if (decay > 0) env *= MathF.Exp(-t / decay);
            float s = 0;
            for (var h = 0; h < harmonics.Length; h++)
            {
                var w = harmonics[h];
                if (w == 0) continue;
                var hs = MathF.Sin((float)(TwoPi * (h + 1) * (phase - Math.Floor(phase))));
                if (decay > 0 && h > 0) hs *= MathF.Exp(-t * h / (decay * 1.5f));
                s += w * hs;
            }
            buf[idx] += amp * env * s;
        }
    }

    /// <summary>A bell: inharmonic partials, each ringing away on its own time.</summary>
    public static void Bell(float[] buf, float start, float freq, float amp, float ring, bool wrap = false)
    {
        Tone(buf, start, ring * 4, freq, freq, 0, amp, Sine, 0.002f, ring, 0.02f, wrap);
        Tone(buf, start, ring * 2, freq * 2.76f, freq * 2.76f, 0, amp * 0.35f, Sine, 0.001f, ring * 0.45f, 0.02f, wrap);
        Tone(buf, start, ring, freq * 5.4f, freq * 5.4f, 0, amp * 0.15f, Sine, 0.001f, ring * 0.2f, 0.02f, wrap);
    }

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
        for (var i = 0; i < n; i++)
        {
            var idx = first + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            if (idx < 0) continue;
            var x = noise.Next();
            var y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            var t = (float)i / Rate;
            var env = Math.Min(1f, (float)i / Math.Max(1, a)) * MathF.Exp(-t / decay) * Math.Min(1f, (n - i) / (0.003f * Rate));
            buf[idx] += amp * env * y;
        }
    }

    /// <summary>A feedback echo that wraps around the buffer, so a loop's tail feeds its head.</summary>
    public static void LoopEcho(float[] buf, float delaySeconds, float feedback)
    {
        var d = (int)(delaySeconds * Rate);
        var dry = (float[])buf.Clone();
        var len = buf.Length;
        // Two passes round the loop settle the wrapped feedback.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < len; i++)
                buf[i] = dry[i] + feedback * buf[(i - d + len) % len];
    }

    public static void Mix(float[] into, float[] from, float gain)
    {
        for (var i = 0; i < into.Length && i < from.Length; i++) into[i] += from[i] * gain;
    }

    /// <summary>
    /// 16-bit samples scaled so the loudest one reaches <paramref name="peak"/> of full scale.
    /// One-shots get a few milliseconds of fade at their end; a loop is left seamless.
    /// </summary>
    public static short[] ToPcm(float[] buf, float peak, bool loop = false)
    {
        if (!loop)
        {
            var edge = Math.Min(buf.Length / 2, (int)(0.003f * Rate));
            for (var i = 0; i < edge; i++)
            {
                var k = (float)i / edge;
                buf[buf.Length - 1 - i] *= k;
            }
        }
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        var scale = max > 0 ? peak / max : 0;
        var pcm = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(buf[i] * scale * 32767), -32767, 32767);
        return pcm;
    }
}
