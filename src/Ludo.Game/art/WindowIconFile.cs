namespace Ludo.Art;

/// <summary>
/// The window's icon at the sizes a window manager or a task bar picks from, painted once when the
/// game is built (or published) into one file of plain RGBA pixels, the sizes one after the other,
/// smallest first. The window reads it at start instead of painting.
/// </summary>
public static class WindowIconFile
{
    public const string FileName = "window-icon.rgba";
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128 };

    static int Length => Sizes.Sum(s => s * s * 4);

    /// <summary>The icon painted at one size.</summary>
    public static byte[] Paint(int size)
    {
        var rgba = new byte[size * size * 4];
        (ArtCatalog.Draw(ArtCatalog.AppIcon, size, size) ?? throw new InvalidOperationException("the icon has no art")).PaintInto(rgba);
        return rgba;
    }

    /// <summary>Writes the file into <paramref name="folder"/> from the icon at each size.</summary>
    public static void Write(string folder, Func<int, byte[]> pixels)
    {
        Directory.CreateDirectory(folder);
        using var file = File.Create(Path.Combine(folder, FileName));
        foreach (var size in Sizes) file.Write(pixels(size));
    }

    /// <summary>The icons the file holds, or null when it is missing or not what <see cref="Write"/> makes.</summary>
    public static (int Size, byte[] Rgba)[]? Read(string path)
    {
        byte[] all;
        try
        {
            if (new FileInfo(path) is not { Exists: true, Length: var n } || n != Length) return null;
            all = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (all.Length != Length) return null;
        var icons = new (int, byte[])[Sizes.Length];
        var at = 0;
        for (var i = 0; i < Sizes.Length; i++)
        {
            var bytes = Sizes[i] * Sizes[i] * 4;
            icons[i] = (Sizes[i], all.AsSpan(at, bytes).ToArray());
            at += bytes;
        }
        return icons;
    }
}
