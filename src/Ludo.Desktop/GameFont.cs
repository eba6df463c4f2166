using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// One TrueType face rasterised once at a large size, drawn scaled with smooth filtering. Its
/// atlas is premultiplied like every other texture, so one blend mode draws everything.
/// </summary>
sealed unsafe class GameFont : IDisposable
{
    public const int BaseSize = 80;
    const int MipmapBiasRatio = 0x4000; // rlgl's parameter: LOD bias in hundredths of a level

    readonly Dictionary<int, int> glyphOf = new();
    readonly Rectangle[] source;     // atlas area of each glyph, padding included
    readonly Vector2[] offset;       // where that area sits from the pen, padding included
    readonly float[] advance;
    readonly int fallback;
    Font font;
    Texture2D atlas;

    GameFont(Font font)
    {
        this.font = font;
        var n = font.GlyphCount;
        source = new Rectangle[n];
        offset = new Vector2[n];
        advance = new float[n];
        float pad = font.GlyphPadding;
        for (var i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            // raylib's own rule for glyphs without an advance
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width + g.OffsetX;
            if (g.AdvanceX > 0) glyphOf[g.Value] = i;
        }
        if (glyphOf.TryGetValue(' ', out var space)) glyphOf[0xA0] = space;
        fallback = glyphOf.TryGetValue('?', out var q) ? q : 0;
        atlas = Premultiplied(font.Texture);
    }

    /// <summary>The face in this file, or none (with the reason) when it cannot be loaded.</summary>
    public static GameFont? Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = "missing";
            return null;
        }
        var codepoints = Codepoints();
        var font = LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!IsFontValid(font) || font.GlyphCount <= 1 || font.BaseSize != BaseSize)
        {
            problem = "not a usable TrueType font";
            if (font.Texture.Id != 0) UnloadFont(font);
            return null;
        }
        return new GameFont(font);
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

    static Texture2D Premultiplied(Texture2D texture)
    {
        var image = LoadImageFromTexture(texture);
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            // white glyphs: premultiplied, the grey equals the coverage
            var p = (byte*)image.Data;
            var n = image.Width * image.Height;
            for (var i = 0; i < n; i++) p[2 * i] = p[2 * i + 1];
        }
        else
        {
            ImageAlphaPremultiply(ref image);
        }
        var result = LoadTextureFromImage(image);
        UnloadImage(image);
        GenTextureMipmaps(ref result);
        SetTextureFilter(result, TextureFilter.Trilinear);
        SetTextureWrap(result, TextureWrap.Clamp);
        // lean half a level towards the sharper mipmap: small text stays crisp, still smooth
        Rlgl.TextureParameters(result.Id, MipmapBiasRatio, -50);
        return result;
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
            if (src.Width > 2 * font.GlyphPadding && rune.Value != ' ')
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
        if (font.Texture.Id != 0) UnloadFont(font);
        font = default;
    }
}
