using Ludo.Media.Synthesis;

namespace Ludo.Tests.Media;

/// <summary>
/// Where the machine has wide vectors, a held tone, the loop echo, mixing and the 16-bit conversion
/// each run several samples at a time. Each is held here to the same sum done the plain way, one
/// sample at a time, on lengths that are and are not whole vectors, at the buffer's ends and round
/// a loop's seam.
/// </summary>
public class SynthesisVectorPathTests
{
    static float[] Noise(int length, int seed, float level = 0.3f)
    {
        var rng = new Random(seed);
        var buf = new float[length];
        for (var i = 0; i < length; i++) buf[i] = (float)(rng.NextDouble() * 2 - 1) * level;
        return buf;
    }

    /// <summary>A held tone the plain way: every harmonic's sine worked out afresh at every sample.</summary>
    static void PlainTone(double[] buf, float start, float length, float f, float amp, float[] harmonics,
        float attack, float decay, float release, bool wrap, float detune)
    {
        const int rate = Synth.Rate;
        var n = (int)(length * rate);
        var first = (int)MathF.Round(start * rate);
        var a = Math.Max(1, (int)(attack * rate));
        var r = Math.Max(1, (int)(release * rate));
        var turnsPerSample = (double)(f * (1 + detune)) * (1.0 / rate);
        for (var i = 0; i < n; i++)
        {
            var idx = first + i;
            if (idx >= buf.Length)
            {
                if (!wrap) break;
                idx %= buf.Length;
            }
            var t = (double)i / rate;
            var level = Math.Min(1.0, (double)i / a) * Math.Min(1.0, (double)(n - i) / r);
            // higher harmonics die away faster: harmonic k by the k-th power of this
            var fade = 1.0;
            if (decay > 0)
            {
                level *= Math.Exp(-t / decay);
                fade = Math.Exp(-t / (decay * 1.5f));
            }
            // by sample i the oscillator has turned i + 1 steps
            var phase = 2 * Math.PI * (i + 1) * turnsPerSample;
            double sum = 0, weight = 1;
            for (var h = 0; h < harmonics.Length; h++)
            {
                sum += harmonics[h] * weight * Math.Sin((h + 1) * phase);
                weight *= fade;
            }
            buf[idx] += amp * level * sum;
        }
    }

    public static IEnumerable<object[]> HeldTones()
    {
        // buffer seconds, start, length, pitch, harmonics, decay, wrap, detune
        yield return new object[] { 0.1f, 0f, 0.05f, 440f, "Warm", 0.2f, false, 0f };       // 2205 samples: one past whole vectors
        yield return new object[] { 0.1f, 0f, 0.04f, 523.25f, "Soft", 0f, false, 0f };      // 1764: whole vectors, held without decay
        yield return new object[] { 0.1f, 0.00003f, 0.0301f, 261.6f, "Bright", 0.05f, false, 0.003f }; // starts off a vector's edge
        yield return new object[] { 0.03f, 0.02f, 0.05f, 880f, "Hollow", 0.1f, false, 0f }; // cut off by the buffer's end
        yield return new object[] { 0.05f, 0.04f, 0.03f, 330f, "Warm", 0.3f, true, -0.003f }; // runs round a loop's seam
        yield return new object[] { 0.05f, 0.01f, 0.00005f, 1000f, "Sine", 0f, false, 0f }; // two samples: no whole vector at all
        yield return new object[] { 0.2f, 0.001f, 0.19f, 98f, "Warm", 0.6f, true, 0f };    // long: many returns to the exact phase
    }

    static float[] Harmonics(string name) => name switch
    {
        "Sine" => Synth.Sine,
        "Soft" => Synth.Soft,
        "Warm" => Synth.Warm,
        "Bright" => Synth.Bright,
        _ => Synth.Hollow,
    };

    [Theory]
    [MemberData(nameof(HeldTones))]
    public void A_held_tone_sounds_as_its_sines_summed_sample_by_sample(float seconds, float start, float length, float f,
        string harmonics, float decay, bool wrap, float detune)
    {
        // over something already in the buffer, so that the tone must add to it
        var buf = Noise((int)MathF.Round(seconds * Synth.Rate), 11);
        var plain = Array.ConvertAll(buf, v => (double)v);
        Synth.Tone(buf, start, length, f, f, 0, 0.4f, Harmonics(harmonics), 0.004f, decay, 0.02f, wrap, detune: detune);
        PlainTone(plain, start, length, f, 0.4f, Harmonics(harmonics), 0.004f, decay, 0.02f, wrap, detune);
        for (var i = 0; i < buf.Length; i++)
            Assert.True(Math.Abs(buf[i] - plain[i]) < 1e-5, $"sample {i}: {buf[i]} vs {plain[i]}");
    }

    public static IEnumerable<object[]> Echoes()
    {
        // length, delay in seconds, feedback: delays of exactly one vector, of odd sizes and of a third
        // of the loop; the last two are too short or too long for the vector path
        yield return new object[] { 1000, 0.0002f, 0.22f };
        yield return new object[] { 1003, 0.00025f, 0.5f };
        yield return new object[] { 4099, 0.001f, 0.22f };
        yield return new object[] { 999, 0.0075f, 0.7f };
        yield return new object[] { 88200, 0.45f, 0.22f };
        yield return new object[] { 1000, 0.00005f, 0.3f };
        yield return new object[] { 1000, 0.008f, 0.3f };
    }

    [Theory]
    [MemberData(nameof(Echoes))]
    public void The_loop_echo_is_each_sample_plus_the_echo_a_delay_before_it_round_the_loop(int length, float delay, float feedback)
    {
        var buf = Noise(length, length);
        var plain = Array.ConvertAll(buf, v => (double)v);
        var dry = (double[])plain.Clone();
        var d = (int)(delay * Synth.Rate);
        // twice round the loop, so the tail's echo reaches the head
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < length; i++)
                plain[i] = dry[i] + feedback * plain[(i - d + length) % length];

        Synth.LoopEcho(buf, delay, feedback);
        for (var i = 0; i < length; i++)
            Assert.True(Math.Abs(buf[i] - plain[i]) < 1e-5, $"sample {i} of {length}, delay {d}: {buf[i]} vs {plain[i]}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(1003)]
    public void Mixing_adds_each_sample_times_the_gain(int length)
    {
        var into = Noise(length, 1);
        var from = Noise(length, 2);
        var plain = (float[])into.Clone();
        for (var i = 0; i < length; i++) plain[i] += from[i] * 0.7f;
        Synth.Mix(into, from, 0.7f);
        Assert.Equal(plain, into);
    }

    public static IEnumerable<object[]> PcmCases()
    {
        // length, where the loudest sample is (a fraction of the length; negative: it is negative), peak
        foreach (var length in new[] { 1, 3, 8, 15, 16, 17, 31, 33, 257 })
            foreach (var (loudest, peak) in new[] { (0.0, 0.8f), (0.5, 0.8f), (-1.0, 0.8f), (0.5, 1.5f) })
                yield return new object[] { length, loudest, peak };
    }

    [Theory]
    [MemberData(nameof(PcmCases))]
    public void Samples_become_16_bit_as_each_alone_rounded_to_even_and_clipped(int length, double loudest, float peak)
    {
        var buf = Noise(length, length + 3);
        // the loudest sample in a vector's body, in the tail past the last whole vector, or negative
        var at = Math.Min(length - 1, (int)(Math.Abs(loudest) * length));
        buf[at] = loudest < 0 ? -0.9f : 0.9f;
        var max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        var scale = peak / max;
        var plain = new short[length];
        // a peak past full scale makes the loudest samples clip
        for (var i = 0; i < length; i++) plain[i] = (short)Math.Clamp(MathF.Round(buf[i] * scale * 32767), -32767, 32767);

        Assert.Equal(plain, Synth.ToPcm(buf, peak, loop: true));
    }

    [Fact]
    public void Silence_stays_silent() => Assert.All(Synth.ToPcm(new float[37], 0.8f, loop: true), s => Assert.Equal(0, s));

    // a 0.5 s loop: one note at the start, one in the middle, one running over the end, one twice
    [Fact]
    public void A_score_sounds_as_each_of_its_notes_played_where_it_starts()
    {
        var direct = Synth.Buffer(0.5f);
        var scored = Synth.Buffer(0.5f);
        var score = new Synth.Score();
        (float At, float Len, float F, float Glide)[] notes = { (0, 0.2f, 440, 0), (0.2f, 0.2f, 440, 0), (0.4f, 0.3f, 330, 0), (0.1f, 0.15f, 130, 0.08f), (0.45f, 0.15f, 130, 0.08f) };
        foreach (var (at, len, f, glide) in notes)
        {
            var f1 = glide > 0 ? f * 0.4f : f;
            Synth.Tone(direct, at, len, f, f1, glide, 0.3f, Synth.Warm, 0.006f, 0.2f, 0.05f, wrap: true);
            score.Tone(at, len, f, f1, glide, 0.3f, Synth.Warm, 0.006f, 0.2f, 0.05f);
        }
        score.PlayInto(scored);

        var peak = direct.Max(MathF.Abs);
        Assert.True(peak > 0.1f);
        for (var i = 0; i < direct.Length; i++)
            Assert.True(MathF.Abs(direct[i] - scored[i]) < 1e-5f, $"sample {i}: {direct[i]} vs {scored[i]}");
    }
}
