using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ludo.Media.Synthesis;

// The loop's echo, read round the end of the buffer.
public static partial class Synth
{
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
}
