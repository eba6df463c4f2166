using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ludo.Media.Synthesis;

// Notes written once and laid into a loop wherever they recur.
public static partial class Synth
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Mix(Span<float> into, ReadOnlySpan<float> from, float gain)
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
}
