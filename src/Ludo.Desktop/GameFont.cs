using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// One TrueType face rasterised once at a large size, drawn scaled with smooth filtering. The
/// glyphs are rasterised and packed without a window (<see cref="Rasterise"/>, on any thread,
/// while the window opens); only the upload needs the window. The atlas holds coverage alone,
/// one byte a pixel, which <see cref="TextShader"/> turns into the premultiplied tint; where that
/// shader cannot be had, it goes up as grey and alpha, premultiplied like every other texture.
/// </summary>
sealed unsafe class GameFont : IDisposable
{
    public const int BaseSize = 80;
    const int Padding = 4;              // raylib's own for TrueType atlases
    const int AtlasWidth = 2048;
    const int MipmapBiasRatio = 0x4000; // rlgl's parameter: LOD bias in hundredths of a level

    readonly Dictionary<int, int> glyphOf = new();
    readonly Rectangle[] source;     // atlas area of each glyph, padding included
    readonly Vector2[] offset;       // where that area sits from the pen, padding included
    readonly float[] advance;
    readonly int fallback;
    Texture2D atlas;

    /// <summary>Whether the atlas is coverage only, to be drawn through <see cref="TextShader"/>.</summary>
    public bool NeedsShader { get; }

    /// <summary>A face's glyphs packed into a coverage atlas with its mipmaps, not yet a texture.</summary>
    public sealed class Glyphs
    {
        internal Image atlas;
        internal Rectangle[] recs = Array.Empty<Rectangle>();
        internal (int Value, int OffsetX, int OffsetY, int AdvanceX)[] info = Array.Empty<(int, int, int, int)>();

        /// <summary>
        /// The texture; call on the window's thread. Without a coverage shader the atlas goes up
        /// as grey and alpha instead. The atlas image is freed either way.
        /// </summary>
        public GameFont? Upload(bool coverageShader)
        {
            if (atlas.Data == null) return null;
            var font = new GameFont(this, coverageShader);
            Mipmaps.Free(atlas);
            atlas = default;
            return font.atlas.Id == 0 ? null : font;
        }
    }

    GameFont(Glyphs g, bool coverageShader)
    {
        var n = g.info.Length;
        source = new Rectangle[n];
        offset = new Vector2[n];
        advance = new float[n];
        float pad = Padding;
        for (var i = 0; i < n; i++)
        {
            var (value, offsetX, offsetY, advanceX) = g.info[i];
            var r = g.recs[i];
            source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            offset[i] = new Vector2(offsetX - pad, offsetY - pad);
            // raylib's own rule for glyphs without an advance
            advance[i] = advanceX != 0 ? advanceX : r.Width + offsetX;
            if (advanceX > 0) glyphOf[value] = i;
        }
        if (glyphOf.TryGetValue(' ', out var space)) glyphOf[0xA0] = space;
        fallback = glyphOf.TryGetValue('?', out var q) ? q : 0;

        NeedsShader = coverageShader;
        if (coverageShader)
        {
            atlas = LoadTextureFromImage(g.atlas);
        }
        else
        {
            var greyAlpha = GreyAlpha(g.atlas);
            atlas = LoadTextureFromImage(greyAlpha);
            Mipmaps.Free(greyAlpha);
        }
        if (atlas.Id == 0) return;
        SetTextureFilter(atlas, TextureFilter.Trilinear);
        SetTextureWrap(atlas, TextureWrap.Clamp);
        // lean half a level towards the sharper mipmap: small text stays crisp, still smooth
        Rlgl.TextureParameters(atlas.Id, MipmapBiasRatio, -50);
    }

    // White glyphs, premultiplied: grey and alpha are both the coverage; every level at once.
    static Image GreyAlpha(Image coverage)
    {
        var image = Mipmaps.Allocate(coverage.Width, coverage.Height, 2, PixelFormat.UncompressedGrayAlpha);
        var total = Mipmaps.Bytes(coverage.Width, coverage.Height, 1);
        var from = (byte*)coverage.Data;
        var to = (byte*)image.Data;
        for (long i = 0; i < total; i++) to[2 * i] = to[2 * i + 1] = from[i];
        return image;
    }

    /// <summary>The face in this file rasterised and packed, or none (with the reason) when it cannot be loaded.</summary>
    public static Glyphs? Rasterise(string path, out string? problem)
    {
        problem = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = File.Exists(path) ? "unreadable" : "missing";
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            problem = "not a usable TrueType font";
            return null;
        }
        try
        {
            return Pack(glyphs, codepoints.Length);
        }
        finally
        {
            UnloadFontData(glyphs, codepoints.Length);
        }
    }

    // Rows of glyphs, tallest first, each with the padding around it; the atlas is as tall as its rows.
    static Glyphs Pack(GlyphInfo* glyphs, int n)
    {
        var result = new Glyphs { recs = new Rectangle[n], info = new (int, int, int, int)[n] };
        var order = new int[n];
        for (var i = 0; i < n; i++)
        {
            order[i] = i;
            if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
            var g = glyphs[i];
            result.info[i] = (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));

        int x = 0, y = 0, row = 0;
        var at = new (int X, int Y)[n];
        foreach (var i in order)
        {
            var img = glyphs[i].Image;
            int w = Math.Max(0, img.Width) + 2 * Padding, h = Math.Max(0, img.Height) + 2 * Padding;
            if (x + w > AtlasWidth)
            {
                y += row;
                x = 0;
                row = 0;
            }
            at[i] = (x, y);
            result.recs[i] = new Rectangle(x + Padding, y + Padding, Math.Max(0, img.Width), Math.Max(0, img.Height));
            x += w;
            row = Math.Max(row, h);
        }
        var height = Math.Max(4, (y + row + 3) & ~3);

        var atlas = Mipmaps.Allocate(AtlasWidth, height, 1, PixelFormat.UncompressedGrayscale);
        var pixels = (byte*)atlas.Data;
        new Span<byte>(pixels, AtlasWidth * height).Clear();
        for (var i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) continue;
            var src = (byte*)img.Data;
            var (px, py) = at[i];
            for (var row0 = 0; row0 < img.Height; row0++)
                Buffer.MemoryCopy(src + row0 * img.Width, pixels + (long)(py + Padding + row0) * AtlasWidth + px + Padding, img.Width, img.Width);
        }
        Mipmaps.Fill(atlas, 1);
        result.atlas = atlas;
        return result;
    }

    // Latin (ASCII, Latin-1, Latin Extended-A), Greek, Cyrillic, a little common punctuation and
    // the few shapes the screens draw as text (the arrow over a movable token).
    static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++) list.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x482);
        Range(0x48A, 0x4FF); // not the combining signs, which cannot stand alone
        // The left-to-right mark (no width) that closes a right-to-left name in a line.
        list.AddRange(new[] { 0x200E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x25B2, 0x25BC });
        return list.ToArray();
    }

    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    int Glyph(int codepoint) => glyphOf.TryGetValue(codepoint, out var i) ? i : fallback;

    /// <summary>Width of a line at <see cref="BaseSize"/>.</summary>
    public float Measure(ReadOnlySpan<char> line)
    {
        var width = 0f;
        while (!line.IsEmpty)
        {
            Rune.DecodeFromUtf16(line, out var rune, out var used);
            line = line[used..];
            width += advance[Glyph(rune.Value)];
        }
        return width;
    }

    /// <summary>Draws one line with its pen starting at <paramref name="pen"/> (top of the line), scaled.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 pen, float scale, Color tint)
    {
        while (!line.IsEmpty)
        {
            Rune.DecodeFromUtf16(line, out var rune, out var used);
            line = line[used..];
            var g = Glyph(rune.Value);
            var src = source[g];
            if (src.Width > 2 * Padding && rune.Value != ' ')
            {
                var at = pen + offset[g] * scale;
                DrawTexturePro(atlas, src, new Rectangle(at.X, at.Y, src.Width * scale, src.Height * scale), Vector2.Zero, 0, tint);
            }
            pen.X += advance[g] * scale;
        }
    }

    public void Dispose()
    {
        if (atlas.Id != 0) UnloadTexture(atlas);
        atlas = default;
    }
}
