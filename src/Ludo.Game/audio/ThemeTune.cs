using static Ludo.Media.Synthesis.Synth;

namespace Ludo.Audio;

/// <summary>
/// The background tune: eight bars in C major at 100 beats a minute (19.2 s), a plucked melody
/// over a soft pad, a walking bass and light percussion. Every note that runs past the end
/// carries on at the start, so the loop has no seam.
/// </summary>
internal static class ThemeTune
{
    const float Beat = 0.6f;
    const int Bars = 8;
    public const float Seconds = Bars * 4 * Beat;

    // One chord per bar: root (MIDI, bass octave) and the triad for the pad.
    static readonly (int Root, int[] Triad)[] Chords =
    {
        (48, new[] { 60, 64, 67 }), // C
        (43, new[] { 59, 62, 67 }), // G
        (45, new[] { 60, 64, 69 }), // Am
        (41, new[] { 60, 65, 69 }), // F
        (48, new[] { 60, 64, 67 }), // C
        (43, new[] { 59, 62, 67 }), // G
        (41, new[] { 60, 65, 69 }), // F
        (43, new[] { 59, 62, 67 }), // G
    };

    // Melody: beat, length in beats, MIDI note.
    static readonly (float At, float Len, int Note)[] Melody =
    {
        (0, .5f, 76), (.5f, .5f, 79), (1, 1, 84), (2, .5f, 83), (2.5f, .5f, 81), (3, 1, 79),
        (4, .5f, 79), (4.5f, .5f, 83), (5, 1, 86), (6, .5f, 84), (6.5f, .5f, 83), (7, 1, 79),
        (8, 1, 81), (9, .5f, 84), (9.5f, .5f, 83), (10, .5f, 81), (10.5f, .5f, 79), (11, 1, 76),
        (12, .5f, 77), (12.5f, .5f, 81), (13, 1, 84), (14, .5f, 81), (14.5f, .5f, 79), (15, .5f, 77), (15.5f, .5f, 76),
        (16, .5f, 76), (16.5f, .5f, 79), (17, .5f, 84), (17.5f, .5f, 88), (18, .5f, 86), (18.5f, .5f, 84), (19, 1, 79),
        (20, .5f, 83), (20.5f, .5f, 86), (21, 1, 86), (22, .5f, 83), (22.5f, .5f, 81), (23, 1, 79),
        (24, .5f, 81), (24.5f, .5f, 79), (25, .5f, 77), (25.5f, .5f, 81), (26, 1, 84), (27, 1, 81),
        (28, 1.5f, 79), (29.5f, .5f, 77), (30, .5f, 76), (30.5f, .5f, 74), (31, .5f, 71), (31.5f, .5f, 74),
    };

    public static short[] Make()
    {
        // the melody and its echo first, alone in the loop, then everything else over them
        var mix = Buffer(Seconds);
        var noise = new Noise(2024);

        var melody = new Score();
        foreach (var (at, len, note) in Melody)
        {
            var f = Midi(note);
            melody.Tone(at * Beat, len * Beat + 0.35f, f, f, 0, 0.3f, Warm, 0.006f, 0.32f, 0.12f);
            // A quiet octave above gives the pluck its sparkle.
            melody.Tone(at * Beat, 0.25f, f * 2, f * 2, 0, 0.04f, Sine, 0.003f, 0.08f, 0.05f);
        }
        melody.PlayInto(mix);
        LoopEcho(mix, Beat * 0.75f, 0.22f);

        var band = new Score();
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * 4 * Beat;
            var (root, triad) = Chords[bar];
            // Pad: the chord held through the bar, two slightly detuned voices per note.
            foreach (var note in triad)
            {
                var f = Midi(note);
                band.Tone(start, 4 * Beat + 0.25f, f, f, 0, 0.045f, Soft, 0.18f, 0, 0.3f, detune: 0.003f);
                band.Tone(start, 4 * Beat + 0.25f, f, f, 0, 0.045f, Soft, 0.18f, 0, 0.3f, detune: -0.003f);
            }
            // Bass: root, root, fifth, octave.
            var r = Midi(root);
            (float At, float Len, float F)[] bass = { (0, 1, r), (1.5f, .5f, r), (2, 1, r * 1.5f), (3, 1, r * 2) };
            foreach (var (at, len, f) in bass)
                band.Tone(start + at * Beat, len * Beat, f, f, 0, 0.26f, Warm, 0.008f, 0.35f, 0.06f);
            // Percussion: a soft kick on one and three, a shaker on the off-beats.
            for (var beat = 0; beat < 4; beat++)
            {
                var t = start + beat * Beat;
                if (beat % 2 == 0) band.Tone(t, 0.18f, 130, 48, 0.08f, 0.3f, Sine, 0.002f, 0.07f, 0.04f);
                NoiseBurst(mix, t + Beat / 2, 0.06f, 0.16f, 7000, 1.1f, 0.018f, noise, wrap: true);
                NoiseBurst(mix, t, 0.03f, 0.06f, 9000, 1.5f, 0.008f, noise, wrap: true);
            }
        }
        band.PlayInto(mix);
        return ToPcm(mix, 0.42f, loop: true);
    }
}
