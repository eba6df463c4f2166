/*
 * Generates the catalogue's sprites, times the work, and saves the pixels as PNG files and one
 * contact sheet. `Run` puts the first pass ahead of the repeated ones because that pass also
 * measures JIT compilation, which only code not yet run still has to pay. The buffers kept from it
 * feed the size check, the files and `ContactSheet`; the later passes contribute nothing but
 * times. A sprite without a painter is skipped throughout, yet turns the exit code to 1 after
 * everything else has been written.
 */
using System.Diagnostics;
using Ludo.Art;
using Ludo.Engine;

namespace Ludo.Bench;

/// <summary>`art --out DIR`: makes every image once, times it, and writes each as a PNG plus a
/// contact sheet of all of them on a checkerboard.</summary>
public static class ArtCommand
{
    public static int Run(string[] args)
    {
        var outDir = "art-out";
        // A trailing `--out` with no value keeps the default folder, and unknown arguments pass
        // without an error; `--all` is looked up only when the times are printed.
        for (var i = 0; i < args.Length; i++)
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
        Directory.CreateDirectory(outDir);

        var images = new ImageLibrary();
        ArtCatalog.Register(images);
        var sprites = images.All.ToList();
        var missing = sprites.Where(s => s.Paint == null).Select(s => s.Path).ToList();
        if (missing.Count > 0) Console.WriteLine("no painter: " + string.Join(", ", missing));

        // first pass: what a fresh process pays (code compiled on first use), then a warm pass
        var pixels = new Dictionary<Sprite, byte[]>();
        // The two JIT counters cover this thread alone while the CPU time covers the whole
        // process, so work on other threads shows only in the CPU figure.
        var jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var methods0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var cold = Stopwatch.StartNew();
        foreach (var s in sprites) if (s.Paint != null) pixels[s] = s.Generate()!;
        cold.Stop();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit0;
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods0;
        // warm passes: the best of a few, since a shared machine adds noise
        var each = new Dictionary<string, double>();
        var warmBest = double.MaxValue;
        for (var pass = 0; pass < 5; pass++)
        {
            var warm = Stopwatch.StartNew();
            foreach (var s in sprites)
            {
                if (s.Paint == null) continue;
                var t = Stopwatch.GetTimestamp();
                s.Generate();
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                // The `double.MaxValue` default lets the first pass's time win. Minima are kept
                // per image and may come from different passes, so their sum can be lower than
                // `warmBest`.
                each[s.Path] = Math.Min(ms, each.GetValueOrDefault(s.Path, double.MaxValue));
            }
            warmBest = Math.Min(warmBest, warm.Elapsed.TotalMilliseconds);
        }

        foreach (var (sprite, rgba) in pixels)
        {
            // Four bytes a pixel: a 10 x 5 image needs 200. A mismatch is printed and does not
            // alter the exit code.
            if (rgba.Length != sprite.Width * sprite.Height * 4)
                Console.WriteLine($"{sprite.Path}: {rgba.Length} bytes, expected {sprite.Width * sprite.Height * 4}");
            Png.Write(Path.Combine(outDir, sprite.Path.Replace('/', '_') + ".png"), sprite.Width, sprite.Height, rgba);
        }
        // The filter is required: `ContactSheet` indexes `pixels` directly and would throw on a
        // sprite that was never painted.
        ContactSheet(Path.Combine(outDir, "contact-sheet.png"), sprites.Where(pixels.ContainsKey).ToList(), pixels);

        Console.WriteLine($"images: {pixels.Count}, pixels: {pixels.Keys.Sum(s => (long)s.Width * s.Height):N0}");
        Console.WriteLine($"generation, first pass: {cold.Elapsed.TotalMilliseconds:F1} ms (process CPU {cpu.TotalMilliseconds:F1} ms; compiling {methods} methods: {jit.TotalMilliseconds:F1} ms); warm pass (best of 5): {warmBest:F1} ms");
        foreach (var (path, ms) in each.OrderByDescending(e => e.Value).Take(args.Contains("--all") ? 200 : 8)) Console.WriteLine($"  {path,-22} {ms,7:F2} ms");
        Console.WriteLine("written to " + Path.GetFullPath(outDir));
        return missing.Count == 0 ? 0 : 1;
    }

    /// <summary>Every image box-filtered into a fixed cell, on a checkerboard that shows transparency.</summary>
    static void ContactSheet(string path, List<Sprite> sprites, Dictionary<Sprite, byte[]> pixels)
    {
        const int cell = 180, pad = 8, cols = 10;
        // Rounds up, so 23 sprites take (23 + 9) / 10 = 3 rows.
        var rows = (sprites.Count + cols - 1) / cols;
        int w = cols * cell, h = rows * cell;
        var sheet = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Squares of 8 pixels: x = 7, y = 0 gives 200, x = 8 gives 160, and y = 8 swaps
                // them.
                var v = (byte)((((x >> 3) + (y >> 3)) & 1) == 0 ? 200 : 160);
                var i = (y * w + x) * 4;
                sheet[i] = sheet[i + 1] = sheet[i + 2] = v;
                sheet[i + 3] = 255;
            }
        for (var n = 0; n < sprites.Count; n++)
        {
            var s = sprites[n];
            var src = pixels[s];
            // The tighter side decides, within 164 pixels: a 328 x 164 image gets 0.5 and becomes
            // 164 x 82, centred with margins of 8 and 49. The cap at 1 below keeps small images
            // from being enlarged.
            var fit = Math.Min((cell - 2f * pad) / s.Width, (cell - 2f * pad) / s.Height);
            fit = Math.Min(fit, 1f);
            int dw = Math.Max(1, (int)(s.Width * fit)), dh = Math.Max(1, (int)(s.Height * fit));
            int ox = n % cols * cell + (cell - dw) / 2, oy = n / cols * cell + (cell - dh) / 2;
            for (var y = 0; y < dh; y++)
                for (var x = 0; x < dw; x++)
                {
                    // average the source pixels this sheet pixel covers (premultiplied)
                    int sx0 = (int)(x / fit), sx1 = Math.Max(sx0 + 1, (int)((x + 1) / fit));
                    // At a fit of 0.5, sheet row 3 covers source rows 6 and 7. The lower bound of
                    // `sy0 + 1` keeps at least one row in the range when truncation makes both
                    // ends equal.
                    int sy0 = (int)(y / fit), sy1 = Math.Max(sy0 + 1, (int)((y + 1) / fit));
                    double r = 0, g = 0, b = 0, a = 0;
                    var count = 0;
                    for (var sy = sy0; sy < Math.Min(sy1, s.Height); sy++)
                        for (var sx = sx0; sx < Math.Min(sx1, s.Width); sx++)
                        {
                            var j = (sy * s.Width + sx) * 4;
                            // Weighting by alpha keeps the colour stored in fully transparent
                            // pixels out of the average.
                            var al = src[j + 3] / 255.0;
                            r += src[j] * al; g += src[j + 1] * al; b += src[j + 2] * al; a += al;
                            count++;
                        }
                    if (count == 0) continue;
                    a /= count; r /= count; g /= count; b /= count;
                    var k = ((oy + y) * w + ox + x) * 4;
                    // The colour already carries its alpha, so only the backdrop is scaled: one
                    // opaque white and one clear pixel average to 127.5 at alpha 0.5, and over 200
                    // give 227. The sheet's own alpha stays 255.
                    sheet[k] = (byte)(r + sheet[k] * (1 - a));
                    sheet[k + 1] = (byte)(g + sheet[k + 1] * (1 - a));
                    sheet[k + 2] = (byte)(b + sheet[k + 2] * (1 - a));
                }
        }
        Png.Write(path, w, h, sheet);
    }
}
