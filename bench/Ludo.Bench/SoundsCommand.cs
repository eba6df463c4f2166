/*
 * Checks all arguments before touching the disk, then takes the sound bank's clips one by one:
 * generate the samples, write them, print a line. WriteWav receives finished samples, so disk time
 * stays out of each clip's figure.
 */
using System.Diagnostics;
using Ludo.Audio;

namespace Ludo.Bench;

/// <summary>`sounds --out DIR`: renders every sound of the game to a WAV file and times each one.</summary>
public static class SoundsCommand
{
    public static int Run(string[] args)
    {
        var dir = "sounds";
        for (var i = 0; i < args.Length; i++)
        {
            // A trailing --out with no value falls through to the unknown-argument branch and
            // returns 2; if repeated, the last one wins.
            if (args[i] == "--out" && i + 1 < args.Length) dir = args[++i];
            else if (args[i] is "--help" or "-h")
            {
                Console.WriteLine("usage: sounds [--out DIR]   write every game sound as DIR/NAME.wav");
                return 0;
            }
            else
            {
                Console.Error.WriteLine("sounds: unknown argument " + args[i]);
                return 2;
            }
        }
        Directory.CreateDirectory(dir);
        var total = Stopwatch.StartNew();
        foreach (var sound in SoundBank.Create())
        {
            var clip = sound.clip!;
            var watch = Stopwatch.StartNew();
            // A clip without a generator still gets a file, holding only the header.
            var samples = clip.Generate?.Invoke() ?? Array.Empty<short>();
            watch.Stop();
            var path = Path.Combine(dir, clip.Name + ".wav");
            WriteWav(path, samples, clip.SampleRate);
            Console.WriteLine($"{clip.Name,-14} {samples.Length / (double)clip.SampleRate,7:0.000} s  generated in {watch.Elapsed.TotalMilliseconds,8:0.0} ms  -> {path}");
        }
        // This total also covers creating the bank, writing the files and printing.
        Console.WriteLine($"all sounds in {total.Elapsed.TotalMilliseconds:0.0} ms");
        return 0;
    }

    static void WriteWav(string path, short[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        var data = samples.Length * 2;
        // The u8 literals go out as bare bytes; Write(string) would put a length prefix first.
        w.Write("RIFF"u8);
        // Size of all that follows this field: 4 + 24 + 8 header bytes plus the samples, so 1000
        // samples give 2036.
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);      // PCM
        w.Write((short)1);      // mono
        w.Write(rate);
        w.Write(rate * 2);      // bytes per second
        w.Write((short)2);      // block align
        w.Write((short)16);     // bits per sample
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples) w.Write(s);
    }
}
