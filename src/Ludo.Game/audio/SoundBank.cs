using Ludo.Engine;
using Ludo.Services;
using static Ludo.Media.Synthesis.Synth;

namespace Ludo.Audio;

/// <summary>
/// The sound manager's authored list: the looping "Theme" and the game's effects, all
/// synthesised. A clip's samples are made only when a host with an audio device first plays it.
/// </summary>
public static class SoundBank
{
    /// <summary>Name, length in seconds, recipe, volume, loop: one for each <see cref="SoundName"/>.</summary>
    static readonly (SoundName Name, float Seconds, Func<short[]> Make, float Volume, bool Loop)[] Recipes =
    {
        (SoundName.Theme, ThemeTune.Seconds, ThemeTune.Make, 0.55f, true),
        (SoundName.ClickSound, 0.07f, Click, 0.8f, false),
        (SoundName.PopUpSound, 0.22f, PopUp, 0.8f, false),
        (SoundName.DiceSound, 0.6f, Dice, 0.9f, false),
        (SoundName.PlayerMove, 0.11f, Step, 0.7f, false),
        (SoundName.OnSix, 0.75f, Fanfare, 0.85f, false),
        (SoundName.WinSound, 1.6f, Victory, 0.9f, false),
        (SoundName.PlayerBack, 0.6f, BackHome, 0.8f, false),
        (SoundName.PlayerOnStar, 0.9f, Sparkle, 0.8f, false),
    };

    /// <summary>Every name in the list, in list order.</summary>
    public static IEnumerable<string> Names
    {
        get { foreach (var r in Recipes) yield return r.Name.Text; }
    }

    /// <summary>A fresh list of sounds for one sound manager.</summary>
    public static Sound[] Create()
    {
        var sounds = new Sound[Recipes.Length];
        for (var i = 0; i < Recipes.Length; i++)
        {
            var r = Recipes[i];
            sounds[i] = new Sound { name = r.Name.Text, clip = new AudioClip(r.Name.Text, r.Seconds, r.Make), volume = r.Volume, pitch = 1, loop = r.Loop };
        }
        return sounds;
    }

    // A soft tick: a short high tone with a breath of noise on its front.
    static short[] Click()
    {
        var b = Buffer(0.07f);
        Tone(b, 0, 0.07f, 1700, 1500, 0.01f, 0.8f, Soft, 0.0008f, 0.011f);
        Tone(b, 0, 0.03f, 3400, 3400, 0, 0.2f, Sine, 0.0005f, 0.005f);
        NoiseBurst(b, 0, 0.012f, 0.5f, 5000, 1.2f, 0.002f, new Noise(7));
        return ToPcm(b, 0.5f);
    }

    // A pop: a round tone that leaps upward, like a bubble.
    static short[] PopUp()
    {
        var b = Buffer(0.22f);
        Tone(b, 0, 0.22f, 360, 1150, 0.08f, 1f, Soft, 0.003f, 0.06f, 0.03f);
        Tone(b, 0.005f, 0.12f, 720, 2300, 0.08f, 0.18f, Sine, 0.003f, 0.03f);
        return ToPcm(b, 0.6f);
    }

    // A dice rattle: a few hard clacks, each a knock plus a click, quieter as it settles.
    static short[] Dice()
    {
        var b = Buffer(0.6f);
        var noise = new Noise(1234);
        float[] at = { 0, 0.075f, 0.16f, 0.235f, 0.33f, 0.41f, 0.47f };
        float[] level = { 1, 0.75f, 0.9f, 0.6f, 0.5f, 0.32f, 0.2f };
        for (var i = 0; i < at.Length; i++)
        {
            var knock = noise.Range(850, 1350);
            Tone(b, at[i], 0.06f, knock, knock * 0.92f, 0.03f, 0.55f * level[i], Hollow, 0.0005f, 0.012f);
            Tone(b, at[i], 0.05f, 230, 180, 0.03f, 0.3f * level[i], Sine, 0.001f, 0.015f);
            NoiseBurst(b, at[i], 0.04f, 1.4f * level[i], noise.Range(2600, 4200), 2.5f, 0.006f, noise);
        }
        return ToPcm(b, 0.7f);
    }

    // A light step: a short blip that lifts a little.
    static short[] Step()
    {
        var b = Buffer(0.11f);
        Tone(b, 0, 0.11f, 700, 980, 0.035f, 1f, Soft, 0.002f, 0.03f, 0.02f);
        return ToPcm(b, 0.45f);
    }

    // Out of the yard: a bright rising arpeggio, the top note left ringing.
    static short[] Fanfare()
    {
        var b = Buffer(0.75f);
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Midi(notes[i]);
            var last = i == notes.Length - 1;
            Tone(b, i * 0.075f, last ? 0.52f : 0.2f, f, f, 0, 0.5f, Bright, 0.004f, last ? 0.28f : 0.09f, 0.05f,
                vibratoHz: last ? 6 : 0, vibratoDepth: 0.004f);
        }
        Bell(b, 0.225f, Midi(96), 0.12f, 0.18f);
        return ToPcm(b, 0.65f);
    }

    // Home at last: a quick run up to a held major chord with a shimmer on top.
    static short[] Victory()
    {
        var b = Buffer(1.6f);
        int[] run = { 67, 72, 76, 79 };
        for (var i = 0; i < run.Length; i++)
        {
            var f = Midi(run[i]);
            Tone(b, i * 0.1f, 0.16f, f, f, 0, 0.45f, Bright, 0.004f, 0.08f, 0.04f);
        }
        foreach (var note in new[] { 72, 76, 79, 84 })
        {
            var f = Midi(note);
            Tone(b, 0.42f, 1.18f, f, f, 0, 0.3f, Warm, 0.01f, 0.55f, 0.25f, vibratoHz: 5.5f, vibratoDepth: 0.004f);
        }
        Bell(b, 0.42f, Midi(96), 0.15f, 0.3f);
        Bell(b, 0.55f, Midi(100), 0.1f, 0.25f);
        Bell(b, 0.68f, Midi(103), 0.08f, 0.25f);
        return ToPcm(b, 0.7f);
    }

    // Sent back home: a slide that falls away, with a little wobble.
    static short[] BackHome()
    {
        var b = Buffer(0.6f);
        Tone(b, 0, 0.6f, 900, 170, 0.52f, 1f, Hollow, 0.005f, 0.3f, 0.12f, vibratoHz: 11, vibratoDepth: 0.03f);
        return ToPcm(b, 0.5f);
    }

    // A star: a cascade of small bells.
    static short[] Sparkle()
    {
        var b = Buffer(0.9f);
        int[] notes = { 88, 91, 93, 96, 100 };
        for (var i = 0; i < notes.Length; i++) Bell(b, i * 0.055f, Midi(notes[i]), 0.5f - i * 0.05f, 0.16f);
        return ToPcm(b, 0.55f);
    }
}
