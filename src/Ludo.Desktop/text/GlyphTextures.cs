/*
 * Draws laid-out lines one textured quad per glyph. DrawLine asks Get for each glyph's entry; on a
 * miss Get has Make turn the picture from ShapingFont.Draw into a mipmapped texture. Entries hold
 * base-pixel measures, so one texture serves every scale, and they live until Dispose, which like
 * drawing needs the graphics context still open.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop.Text;

/// <summary>
/// The pictures of shaped glyphs as textures, each made the first time it is drawn and kept:
/// outlines as premultiplied white (tinted like the atlas's text), colour emoji as they are.
/// </summary>
sealed unsafe class GlyphTextures : IDisposable
{
    sealed record Entry(Texture2D Texture, float Left, float Top, float Width, float Height, bool Colour);

    /// <summary>
    /// A null entry is kept too, so a space or an undecodable bitmap is not tried again each frame.
    /// </summary>
    readonly Dictionary<(ShapingFont, uint), Entry?> made = new();

    public void DrawLine(TextLayout.Line line, Vector2 pen, float scale, Color tint)
    {
        // pen.Y is the top of the line: at 100, with ascent 40 and scale 0.5, the baseline is 120.
        var baseline = pen.Y + line.Ascent * scale;
        // Colour glyphs keep their own colours and take only the text's opacity.
        var fade = new Color(tint.A, tint.A, tint.A, tint.A);
        foreach (var g in line.Glyphs)
        {
            if (Get(g.Font, g.Glyph) is not { } e) continue;
            var dest = new Rectangle(pen.X + (g.X + e.Left) * scale, baseline + (g.Y + e.Top) * scale, e.Width * scale, e.Height * scale);
            var src = new Rectangle(0, 0, e.Texture.Width, e.Texture.Height);
            // The texels are premultiplied and no blend mode is set here, so the caller's must
            // suit that.
            DrawTexturePro(e.Texture, src, dest, Vector2.Zero, 0, e.Colour ? fade : tint);
        }
    }

    Entry? Get(ShapingFont font, uint glyph)
    {
        if (made.TryGetValue((font, glyph), out var e)) return e;
        e = Make(font, glyph);
        made[(font, glyph)] = e;
        return e;
    }

    static Entry? Make(ShapingFont font, uint glyph)
    {
        if (font.Draw(glyph) is not { } p) return null;
        Image image;
        if (p.Png)
        {
            fixed (byte* data = p.Rgba)
            fixed (byte* ext = ".png\0"u8)
                image = LoadImageFromMemory((sbyte*)ext, data, p.Rgba.Length);
            if (image.Data == null) return null;
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // PNG pixels carry straight alpha; outline pixels arrive already multiplied.
            ImageAlphaPremultiply(ref image);
        }
        else
        {
            image = GenImageColor(p.Width, p.Height, new Color(0, 0, 0, 0));
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Relies on Rgba holding Width × Height × 4 bytes, the size of the image just made.
            fixed (byte* src = p.Rgba) Buffer.MemoryCopy(src, image.Data, p.Rgba.Length, p.Rgba.Length);
        }
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        if (texture.Id == 0) return null;
        // Trilinear filtering reads these smaller levels, so they are made first.
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry(texture, p.Left, p.Top, p.DrawWidth, p.DrawHeight, p.Png);
    }

    public void Dispose()
    {
        foreach (var e in made.Values)
            if (e != null) UnloadTexture(e.Texture);
        made.Clear();
    }
}
