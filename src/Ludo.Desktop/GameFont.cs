using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// One TrueType face rasterised once at a large size, drawn scaled with smooth filtering. Its
/// atlas is premultiplied like every other texture, so one blend mode draws everything. The
/// glyphs are rasterised and packed without a window (<see cref="Rasterise"/>, on any thread,
/// while the window opens); only the upload needs the window.
/// </summary>
sealed unsafe class GameFont : IDisposable
{
    public const int BaseSize = 80;
    const int Padding = 4;            // raylib's own for TrueType atlases
    const int MipmapBiasRatio = 0x4000; // rlgl's parameter: LOD bias in hundredths of a level

    readonly Dictionary<int, int> glyphOf = new();
    readonly Rectangle[] source;     // atlas area of each glyph, padding included
    readonly Vector2[] offset;       // where that area sits from the pen, padding included
    readonly float[] advance;
    readonly int fallback;
    Texture2D atlas;

    /// <summary>A face's glyphs packed into a premultiplied atlas image, not yet a texture.</summary>
    public sealed class Glyphs
    {
        internal Image Atlas;
        internal Rectangle[] Recs = Array.Empty<Rectangle>();
        internal (int Value, int OffsetX, int OffsetY, int AdvanceX)[] Info = Array.Empty<(int, int, int, int)>();

        /// <summary>The texture; call on the window's thread. The atlas image is freed either way.</summary>
        public GameFont? Upload()
        {
            if (Atlas.Data == null) return null;
            var font = new GameFont(this);
            Mipmaps.Free(Atlas);
            Atlas = default;
            return font.atlas.Id == 0 ? null : font;
        }
    }

    GameFont(Glyphs g)
    {
        var n = g.Info.Length;
        source = new Rectangle[n];
        offset = new Vector2[n];
        advance = new float[n];
        float pad = Padding;
        for (var i = 0; i < n; i++)
        {
            var (value, offsetX, offsetY, advanceX) = g.Info[i];
            var r = g.Recs[i];
            source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            offset[i] = new Vector2(offsetX - pad, offsetY - pad);
            // raylib's own rule for glyphs without an advance
            advance[i] = advanceX != 0 ? advanceX : r.Width + offsetX;
            if (advanceX > 0) glyphOf[value] = i;
        }
        if (glyphOf.TryGetValue(' ', out var space)) glyphOf[0xA0] = space;
        fallback = glyphOf.TryGetValue('?', out var q) ? q : 0;

        atlas = LoadTextureFromImage(g.Atlas);
        if (atlas.Id == 0) return;
        SetTextureFilter(atlas, TextureFilter.Trilinear);
        SetTextureWrap(atlas, TextureWrap.Clamp);
        // lean half a level towards the sharper mipmap: small text stays crisp, still smooth
        Rlgl.TextureParameters(atlas.Id, MipmapBiasRatio, -50);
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
        if (glyphs == null || codepoints.Length <= 1)
        {
            problem = "not a usable TrueType font";
            return null;
        }
        var n = codepoints.Length;
        Rectangle* recs = null;
        // skyline packing (stb_rect_pack): a third less height than packing row by row
        var image = GenImageFontAtlas(glyphs, &recs, n, BaseSize, Padding, 1);
        var result = new Glyphs { Recs = new Rectangle[n], Info = new (int, int, int, int)[n] };
        for (var i = 0; i < n; i++)
        {
            var g = glyphs[i];
            result.Info[i] = (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX);
            if (recs != null) result.Recs[i] = recs[i];
        }
        UnloadFontData(glyphs, n);
        if (recs != null) MemFree(recs);
        if (image.Data == null || recs == null)
        {
            problem = "not a usable TrueType font";
            if (image.Data != null) UnloadImage(image);
            return null;
        }
        // The packer fills a square from the top; the rows below the last glyph stay empty, and
        // cutting them off saves a third of the atlas's memory.
        var used = 0f;
        foreach (var r in result.Recs) used = MathF.Max(used, r.Y + r.Height + Padding);
        var height = Math.Min(image.Height, ((int)MathF.Ceiling(used) + 3) & ~3);
        if (height < image.Height) ImageCrop(ref image, new Rectangle(0, 0, image.Width, height));
        Premultiply(ref image);
        // the mipmaps go up with the atlas, made here off the window's thread
        result.Atlas = Mipmaps.Chain((byte*)image.Data, image.Width, image.Height, 2, image.Format);
        UnloadImage(image);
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
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x25B2, 0x25BC });
        return list.ToArray();
    }

    static void Premultiply(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha) ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        // white glyphs: premultiplied, the grey equals the coverage
        var p = (byte*)image.Data;
        var n = image.Width * image.Height;
        for (var i = 0; i < n; i++) p[2 * i] = p[2 * i + 1];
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
