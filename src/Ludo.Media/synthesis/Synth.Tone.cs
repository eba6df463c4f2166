using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ludo.Media.Synthesis;

// The two oscillator loops a tone is played by: one for pitches that move, one for a held pitch.
public static partial class Synth
{
    // One sample at a time, for pitches that move. Precompiled: its loop gains little from being
    // compiled again for the machine, and the sounds that use it are short.
    static void PhasorTone(float[] buf, int first, int n, float f0, float ratio, int g, float glide, float amp,
        float[] harmonics, int last, int a, int r, bool wrap, float decay, float vibratoHz, float vibratoDepth, float detune)
    {
        var dt = 1.0 / Rate;
        var len = buf.Length;
        var steady = glide <= 0 && vibratoHz <= 0;

        // Oscillators run as rotating phasors: one complex multiply a sample instead of a sine
        // per harmonic. They are put back on the exact phase now and then, so rounding never adds up.
        double phase = 0;
        double c = 1, sn = 0, stepC = 1, stepS = 0;
        if (steady)
        {
            var inc = (double)(f0 * (1 + detune)) * dt;
            stepC = Math.Cos(2 * Math.PI * inc);
            stepS = Math.Sin(2 * Math.PI * inc);
        }
        double vc = 1, vs = 0;
        var vStepC = Math.Cos(2 * Math.PI * vibratoHz * dt);
        var vStepS = Math.Sin(2 * Math.PI * vibratoHz * dt);
        // A glide's pitch ratio ratio^(i / g) as a running product, put right now and then.
        double glidePow = 1, glideStep = glide > 0 ? Math.Pow(ratio, 1.0 / g) : 1;
        double lastDelta = 0;
        var stepKnown = false;
        // Decays as running products: exp(-t / decay) for the tone, and a faster one per harmonic.
        double env = 1, envStep = decay > 0 ? Math.Exp(-dt / decay) : 1;
        double hDecay = 1, hDecayStep = decay > 0 ? Math.Exp(-dt / (decay * 1.5f)) : 1;

        // The pitch of a moving tone is worked out a chunk ahead, so that the loop that turns the
        // phasors and sums the harmonics keeps its few running values in registers.
        Span<double> turns = stackalloc double[PitchChunk];
        for (var from = 0; from < n; from += PitchChunk)
        {
            var count = Math.Min(PitchChunk, n - from);
            if (!steady)
                for (var j = 0; j < count; j++)
                {
                    var i = from + j;
                    var f = glide > 0 ? (i < g ? (float)(f0 * glidePow) : f0 * ratio) : f0;
                    if (vibratoHz > 0) f *= 1 + vibratoDepth * (float)vs;
                    turns[j] = f * (1 + detune) * dt;
                    glidePow = (i & 1023) == 1023 ? Math.Pow(ratio, (i + 1.0) / g) : glidePow * glideStep;
                    if (vibratoHz > 0)
                    {
                        (vc, vs) = (vc * vStepC - vs * vStepS, vc * vStepS + vs * vStepC);
                        if ((i & 4095) == 4095) (vs, vc) = Math.SinCos(2 * Math.PI * vibratoHz * ((i + 1) * dt));
                    }
                }

            for (var j = 0; j < count; j++)
            {
                var i = from + j;
                var idx = first + i;
                if (wrap)
                {
                    if (idx >= len) idx %= len;
                }
                else if (idx >= len) return;

                if (idx >= 0)
                {
                    if (steady)
                    {
                        (c, sn) = (c * stepC - sn * stepS, c * stepS + sn * stepC);
                        phase += (double)(f0 * (1 + detune)) * dt;
                        if ((i & 4095) == 4095) (sn, c) = Math.SinCos(2 * Math.PI * (phase - Math.Floor(phase)));
                    }
                    else
                    {
                        // A pitch that moves: the phasor turns by this sample's step, and the step's
                        // own sine and cosine follow the step's small change from the last sample.
                        var delta = 2 * Math.PI * turns[j];
                        phase += turns[j];
                        if (!stepKnown || (i & 1023) == 1023)
                        {
                            (stepS, stepC) = Math.SinCos(delta);
                            stepKnown = true;
                        }
                        else
                        {
                            var d = delta - lastDelta;
                            var d2 = d * d;
                            var cd = 1 - d2 / 2 + d2 * d2 / 24;
                            var sd = d - d * d2 / 6;
                            (stepC, stepS) = (stepC * cd - stepS * sd, stepC * sd + stepS * cd);
                        }
                        lastDelta = delta;
                        if ((i & 1023) == 1023) (sn, c) = Math.SinCos(2 * Math.PI * (phase - Math.Floor(phase)));
                        else (c, sn) = (c * stepC - sn * stepS, c * stepS + sn * stepC);
                    }

                    var level = Math.Min(1f, (float)i / a) * Math.Min(1f, (float)(n - i) / r);
                    if (decay > 0) level *= (float)env;

                    // sin(k x) for k = 1, 2, ... from sin x and cos x (Chebyshev's recurrence)
                    double s1 = sn, s0 = 0, twoC = 2 * c, weight = 1, sum = 0;
                    for (var h = 0; h < last; h++)
                    {
                        var w = harmonics[h];
                        if (w != 0) sum += w * s1 * weight;
                        (s0, s1) = (s1, twoC * s1 - s0);
                        if (decay > 0) weight *= hDecay;
                    }
                    buf[idx] += amp * level * (float)sum;
                }

                // what depends on time alone moves on for the next sample
                env *= envStep;
                hDecay *= hDecayStep;
            }
        }
    }

    const int PitchChunk = 256;

    /// <summary>
    /// A tone of one pitch, four samples at a time: four phasors a sample apart, each turned four
    /// samples' worth per step and put back on the exact phase every <see cref="Resync"/> samples.
    /// Sounds the same as the one-sample-at-a-time loop, to within a step of the 16-bit output.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SteadyTone(float[] buf, int first, int n, double inc, float amp, float[] harmonics, int last,
        int a, int r, bool wrap, float decay)
    {
        var len = buf.Length;
        var decays = decay > 0;
        var dt = 1.0 / Rate;
        var envRate = decays ? -dt / decay : 0;
        var hRate = decays ? -dt / (decay * 1.5f) : 0;
        var step4 = 2 * Math.PI * inc * 4;
        var rotC = Vector256.Create(Math.Cos(step4));
        var rotS = Vector256.Create(Math.Sin(step4));
        var env4 = Vector256.Create(Math.Exp(envRate * 4));
        var h4 = Vector256.Create(Math.Exp(hRate * 4));
        var lanes = Vector256.Create(0.0, 1, 2, 3);
        var invA = Vector256.Create(1.0 / a);
        var invR = Vector256.Create(1.0 / r);
        var nv = Vector256.Create((double)n);
        var one = Vector256<double>.One;
        var ampV = Vector256.Create((double)amp);
        var four = Vector256.Create(4.0);
        // the harmonics' weights; the per-harmonic decay of a tone that holds is a factor of one
        Span<double> weights = stackalloc double[last];
        for (var h = 0; h < last; h++) weights[h] = harmonics[h];
        if (!decays)
        {
            env4 = one;
            h4 = one;
        }

        var i = 0;
        while (i < n)
        {
            var idx = first + i;
            if (idx >= len)
            {
                if (!wrap) return;
                idx %= len;
            }
            // a run of samples that neither wraps nor leaves the buffer
            var run = Math.Min(n - i, len - idx);
            var end = i + run;
            while (i + 4 <= end)
            {
                // exact phase, envelope and harmonic decay for the four lanes, then running products
                var block = Math.Min(Resync, (end - i) & ~3);
                Lane(i, inc, out var s0, out var c0);
                Lane(i + 1, inc, out var s1_, out var c1);
                Lane(i + 2, inc, out var s2, out var c2);
                Lane(i + 3, inc, out var s3, out var c3);
                var c = Vector256.Create(c0, c1, c2, c3);
                var sn = Vector256.Create(s0, s1_, s2, s3);
                var env = decays ? Vector256.Create(Math.Exp(envRate * i), Math.Exp(envRate * (i + 1)), Math.Exp(envRate * (i + 2)), Math.Exp(envRate * (i + 3))) : one;
                var q = decays ? Vector256.Create(Math.Exp(hRate * i), Math.Exp(hRate * (i + 1)), Math.Exp(hRate * (i + 2)), Math.Exp(hRate * (i + 3))) : one;
                var iv = Vector256.Create((double)i) + lanes;
                ref var dst = ref MemoryMarshal.GetArrayDataReference(buf);
                for (var bi = 0; bi < block; bi += 4, i += 4, idx += 4)
                {
                    var level = Vector256.Min(one, iv * invA) * Vector256.Min(one, (nv - iv) * invR) * env;
                    var s1 = sn;
                    var sPrev = Vector256<double>.Zero;
                    var twoC = c + c;
                    var weight = ampV;
                    var sum = Vector256<double>.Zero;
                    for (var h = 0; h < weights.Length; h++)
                    {
                        sum += s1 * (weight * weights[h]);
                        (sPrev, s1) = (s1, twoC * s1 - sPrev);
                        weight *= q;
                    }
                    var add = level * sum;
                    var at = (nuint)idx;
                    var was = Vector128.LoadUnsafe(ref dst, at);
                    (was + Vector128.Narrow(add.GetLower(), add.GetUpper())).StoreUnsafe(ref dst, at);
                    (c, sn) = (c * rotC - sn * rotS, c * rotS + sn * rotC);
                    env *= env4;
                    q *= h4;
                    iv += four;
                }
            }
            // the last few samples of the run, one at a time
            for (; i < end; i++, idx++)
            {
                var ph = (i + 1) * inc;
                var (sn, c) = Math.SinCos(2 * Math.PI * (ph - Math.Floor(ph)));
                var level = Math.Min(1.0, (double)i / a) * Math.Min(1.0, (double)(n - i) / r);
                var qh = 1.0;
                if (decays)
                {
                    level *= Math.Exp(envRate * i);
                    qh = Math.Exp(hRate * i);
                }
                double s1 = sn, sPrev = 0, twoC = 2 * c, weight = 1, sum = 0;
                for (var h = 0; h < last; h++)
                {
                    var w = harmonics[h];
                    if (w != 0) sum += w * s1 * weight;
                    (sPrev, s1) = (s1, twoC * s1 - sPrev);
                    if (decays) weight *= qh;
                }
                buf[idx] += (float)(amp * level * sum);
            }
        }
    }

    // The oscillator's sine and cosine at sample i (its phase has moved on i + 1 increments by then).
    static void Lane(int i, double inc, out double sin, out double cos)
    {
        var ph = (i + 1) * inc;
        (sin, cos) = Math.SinCos(2 * Math.PI * (ph - Math.Floor(ph)));
    }

    /// <summary>Samples between two returns of the phasors to their exact phase.</summary>
    const int Resync = 1024;
}
