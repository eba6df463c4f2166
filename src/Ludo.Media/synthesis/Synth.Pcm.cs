using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ludo.Media.Synthesis;

// The finished buffer to 16-bit samples.
public static partial class Synth
{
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
