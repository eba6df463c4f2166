using System.Runtime.Intrinsics;

namespace Ludo.Media.Synthesis;

/// <summary>
/// The few building blocks the game's sounds are made of: mono float buffers at 44.1 kHz,
/// oscillators with pitch sweeps, envelopes, a seeded noise source and simple filters.
/// A buffer can wrap, so that a note running past its end continues at its start (loops).
/// </summary>
public static partial class Synth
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


    /// <summary>A bell: inharmonic partials, each ringing away on its own time.</summary>
    public static void Bell(float[] buf, float start, float freq, float amp, float ring, bool wrap = false)
    {
        Tone(buf, start, ring * 4, freq, freq, 0, amp, Sine, 0.002f, ring, 0.02f, wrap);
        Tone(buf, start, ring * 2, freq * 2.76f, freq * 2.76f, 0, amp * 0.35f, Sine, 0.001f, ring * 0.45f, 0.02f, wrap);
        Tone(buf, start, ring, freq * 5.4f, freq * 5.4f, 0, amp * 0.15f, Sine, 0.001f, ring * 0.2f, 0.02f, wrap);
    }
}
