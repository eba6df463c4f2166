using System.IO.Compression;
using Ludo.Art;

namespace Ludo.Bench;

/// <summary>
/// `icons --out DIR`: the program's icon in the files the systems read, painted by the game's own
/// art at every size they ask for: ludo.ico (Windows), ludo.icns (macOS) and hicolor/SIZE/apps/ludo.png
/// (the Linux desktop's icon theme folders), and the window's (WindowIconFile). The publish script calls it.
/// </summary>
public static class IconsCommand
{
    public const string Name = "ludo";

    /// <summary>The sizes a Linux icon theme has folders for.</summary>
    public static readonly int[] ThemeSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public static int Run(string[] args)
    {
        string? outDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else
            {
                Console.Error.WriteLine($"icons: unexpected argument '{args[i]}'");
                outDir = null;
                break;
            }
        }
        if (outDir == null)
        {
            Console.Error.WriteLine("usage: icons --out DIR");
            return 2;
        }

        var painted = new Dictionary<int, byte[]>();
        byte[] Pixels(int size)
        {
            if (painted.TryGetValue(size, out var rgba)) return rgba;
            var canvas = ArtCatalog.Draw(ArtCatalog.AppIcon, size, size) ?? throw new InvalidOperationException("the icon has no art");
            rgba = new byte[size * size * 4];
            canvas.PaintInto(rgba);
            return painted[size] = rgba;
        }

        Directory.CreateDirectory(outDir);
        foreach (var size in ThemeSizes)
        {
            var folder = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, Name + ".png"), Png.Encode(size, size, Pixels(size), CompressionLevel.SmallestSize));
        }
        File.WriteAllBytes(Path.Combine(outDir, Name + ".ico"), IconFiles.Ico(IconFiles.IcoSizes.Select(s => (s, Pixels(s))).ToList()));
        File.WriteAllBytes(Path.Combine(outDir, Name + ".icns"), IconFiles.Icns(Pixels));
        WindowIconFile.Write(outDir, Pixels); // the window's own, which a publish puts beside the program
        Console.WriteLine($"icons: {painted.Count} sizes painted, written to {Path.GetFullPath(outDir)}");
        return 0;
    }
}
