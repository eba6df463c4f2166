using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ludo.Content;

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
        var dt = 1.0 / Rate;
        var len = buf.Length;
        var last = harmonics.Length;
        while (last > 0 && harmonics[last - 1] == 0) last--;
        var steady = glide <= 0 && vibratoHz <= 0;
        if (steady && first >= 0 && Vector256.IsHardwareAccelerated)
        {
            SteadyTone(buf, first, n, (double)(f0 * (1 + detune)) * dt, amp, harmonics, last, a, r, wrap, decay);
            return;
        }
        PhasorTone(buf, first, n, f0, ratio, g, glide, amp, harmonics, last, a, r, wrap, decay, vibratoHz, vibratoDepth, detune);
    }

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

    /// <summary>A feedback echo that wraps around the buffer, so a loop's tail feeds its head.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LoopEcho(float[] buf, float delaySeconds, float feedback)
    {
        var d = (int)(delaySeconds * Rate);
        var len = buf.Length;
        if (!Vector256.IsHardwareAccelerated || d < Vector256<float>.Count || d > len / 3)
        {
            SlowLoopEcho(buf, d, feedback);
            return;
        }
        // Two passes round the loop settle the wrapped feedback:
        //   y[i] = dry[i] + feedback * y[i - d], reading round the end of the buffer.
        // The first pass runs in place: its head reads the tail, still dry; the rest reads
        // samples at least a vector behind, already done, so eight at a time give the same sums.
        Echo(buf, 0, d, len - d, feedback);
        Echo(buf, d, len, -d, feedback);
        // The second pass differs from the first only by what the tail now adds to the head,
        // feedback squared times the first pass d further back, and that difference echoes on
        // down the buffer, fading by the feedback each delay.
        var diff = new float[d];
        for (var i = 0; i < d; i++)
        {
            diff[i] = feedback * (feedback * buf[len - 2 * d + i]);
            buf[i] += diff[i];
        }
        var fb = Vector256.Create(feedback);
        var w = Vector256<float>.Count;
        ref var df = ref MemoryMarshal.GetArrayDataReference(diff);
        ref var bf = ref MemoryMarshal.GetArrayDataReference(buf);
        for (var start = d; start < len; start += d)
        {
            var n = Math.Min(d, len - start);
            var k = 0;
            for (; k + w <= n; k += w)
            {
                var next = fb * Vector256.LoadUnsafe(ref df, (nuint)k);
                next.StoreUnsafe(ref df, (nuint)k);
                (Vector256.LoadUnsafe(ref bf, (nuint)(start + k)) + next).StoreUnsafe(ref bf, (nuint)(start + k));
            }
            for (; k < n; k++)
            {
                diff[k] *= feedback;
                buf[start + k] += diff[k];
            }
        }
    }

    static void SlowLoopEcho(float[] buf, int d, float feedback)
    {
        var dry = (float[])buf.Clone();
        var len = buf.Length;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < len; i++)
            {
                var from = i - d;
                if (from < 0) from += len;
                else if (from >= len) from %= len;
                buf[i] = dry[i] + feedback * buf[from];
            }
    }

    // buf[i] += feedback * buf[i + offset] for i in [from, to), in place, eight at a time.
    static void Echo(float[] buf, int from, int to, int offset, float feedback)
    {
        var w = Vector256<float>.Count;
        var fb = Vector256.Create(feedback);
        ref var b = ref MemoryMarshal.GetArrayDataReference(buf);
        var i = from;
        for (; i + w <= to; i += w)
            (Vector256.LoadUnsafe(ref b, (nuint)i) + fb * Vector256.LoadUnsafe(ref b, (nuint)(i + offset))).StoreUnsafe(ref b, (nuint)i);
        for (; i < to; i++) buf[i] = buf[i] + feedback * buf[i + offset];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Mix(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        var n = into.Length;
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var g = Vector256.Create(gain);
            ref var a = ref MemoryMarshal.GetReference(into);
            ref var b = ref MemoryMarshal.GetReference(from);
            for (; i + Vector256<float>.Count <= n; i += Vector256<float>.Count)
                (Vector256.LoadUnsafe(ref a, (nuint)i) + Vector256.LoadUnsafe(ref b, (nuint)i) * g).StoreUnsafe(ref a, (nuint)i);
        }
        for (; i < n; i++) into[i] += from[i] * gain;
    }

    /// <summary>
    /// Notes laid into a loop. A note that recurs exactly (a chord held again in a later bar, the
    /// kick on every other beat) is made once and added at each of its starts; notes running past
    /// the end carry on at the start.
    /// </summary>
    public sealed class Score
    {
        // a class, not a struct: lists of it need no code of their own compiled at run time
        sealed record Note(float Length, float F0, float F1, float Glide, float Amp, float[] Harmonics,
            float Attack, float Decay, float Release, float Detune);

        readonly List<Note> notes = new();
        readonly List<List<int>> starts = new();

        /// <summary>As <see cref="Synth.Tone"/>, without vibrato.</summary>
        public void Tone(float start, float length, float f0, float f1, float glide, float amp, float[] harmonics,
            float attack = 0.004f, float decay = 0, float release = 0.02f, float detune = 0)
        {
            var note = new Note(length, f0, f1, glide, amp, harmonics, attack, decay, release, detune);
            var k = notes.IndexOf(note);
            if (k < 0)
            {
                k = notes.Count;
                notes.Add(note);
                starts.Add(new List<int>());
            }
            starts[k].Add((int)MathF.Round(start * Rate));
        }

        public void PlayInto(float[] loop)
        {
            var longest = 0;
            foreach (var note in notes) longest = Math.Max(longest, (int)(note.Length * Rate));
            var scratch = new float[longest];
            for (var k = 0; k < notes.Count; k++)
            {
                var note = notes[k];
                var n = (int)(note.Length * Rate);
                Array.Clear(scratch, 0, n);
                Synth.Tone(scratch, 0, note.Length, note.F0, note.F1, note.Glide, note.Amp, note.Harmonics,
                    note.Attack, note.Decay, note.Release, detune: note.Detune);
                foreach (var first in starts[k])
                {
                    var pos = ((first % loop.Length) + loop.Length) % loop.Length;
                    for (var done = 0; done < n; pos = 0)
                    {
                        var part = Math.Min(n - done, loop.Length - pos);
                        Mix(loop.AsSpan(pos, part), scratch.AsSpan(done, part), 1);
                        done += part;
                    }
                }
            }
        }
    }

    /// <summary>
    /// 16-bit samples scaled so the loudest one reaches <paramref name="peak"/> of full scale.
    /// One-shots get a few milliseconds of fade at their end; a loop is left seamless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        var max = MaxAbs(buf);
        var scale = max > 0 ? peak / max : 0;
        var pcm = new short[buf.Length];
        var at = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            // the same rounding (to even) and limits as the loop below, eight samples at a time
            var w = Vector256<float>.Count;
            var k = Vector256.Create(scale);
            var full = Vector256.Create(32767f);
            var lo = Vector256.Create(-32767f);
            var hi = Vector256.Create(32767f);
            ref var src = ref MemoryMarshal.GetArrayDataReference(buf);
            ref var dst = ref MemoryMarshal.GetArrayDataReference(pcm);
            for (; at + 2 * w <= buf.Length; at += 2 * w)
            {
                var a = Vector256.ConvertToInt32(Vector256.Clamp(Vector256.Round(Vector256.LoadUnsafe(ref src, (nuint)at) * k * full), lo, hi));
                var b = Vector256.ConvertToInt32(Vector256.Clamp(Vector256.Round(Vector256.LoadUnsafe(ref src, (nuint)(at + w)) * k * full), lo, hi));
                Vector256.Narrow(a, b).StoreUnsafe(ref dst, (nuint)at);
            }
        }
        for (var i = at; i < buf.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(buf[i] * scale * 32767), -32767, 32767);
        return pcm;
    }

    static float MaxAbs(float[] buf)
    {
        float max = 0;
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var m = Vector256<float>.Zero;
            ref var src = ref MemoryMarshal.GetArrayDataReference(buf);
            for (; i + Vector256<float>.Count <= buf.Length; i += Vector256<float>.Count)
                m = Vector256.Max(m, Vector256.Abs(Vector256.LoadUnsafe(ref src, (nuint)i)));
            for (var l = 0; l < Vector256<float>.Count; l++) max = MathF.Max(max, m.GetElement(l));
        }
        for (; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        return max;
    }
}
