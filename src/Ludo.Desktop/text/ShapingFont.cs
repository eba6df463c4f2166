using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using Ludo.Media.Raster;

namespace Ludo.Desktop.Text;

/// <summary>
/// One font face opened for shaping: which characters it has, the glyphs and positions a run of
/// text becomes in it, and each glyph's picture (its outline filled, or the colour bitmap an emoji
/// font keeps for it). Sizes are in the game's base pixels: the face drawn with its line as tall
/// as <see cref="GameFont.BaseSize"/>, like the bundled font's atlas.
/// </summary>
sealed unsafe class ShapingFont : IDisposable
{
    const string Native = "libHarfBuzzSharp";

    readonly Blob blob;
    readonly Face face;
    readonly Font font;

    /// <summary>Base pixels per font unit.</summary>
    public float Scale { get; }

    /// <summary>How far the baseline lies below the top of a line, in base pixels.</summary>
    public float Ascent { get; }

    public string Path { get; }

    ShapingFont(string path, Blob blob, Face face, Font font, float scale, float ascent)
    {
        Path = path;
        this.blob = blob;
        this.face = face;
        this.font = font;
        Scale = scale;
        Ascent = ascent;
    }

    /// <summary>The face in a file, or none when it cannot be read as a font.</summary>
    public static ShapingFont? Open(string path, int index, ShapingFont? lineOf = null)
    {
        Blob? blob = null;
        try
        {
            blob = Blob.FromFile(path);
            if (blob.Length == 0) { blob.Dispose(); return null; }
            var face = new Face(blob, index);
            var font = new Font(face);
            font.SetFunctionsOpenType();
            var upem = Math.Max(1, face.UnitsPerEm);
            font.SetScale(upem, upem);
            font.TryGetHorizontalFontExtents(out var extents);
            var height = extents.Ascender - extents.Descender;
            if (height <= 0) height = upem;
            // A fallback face takes the bundled face's size and baseline, so that the scripts of one
            // name stand on one line at one size.
            var scale = lineOf != null ? lineOf.Scale * lineOf.EmUnits / upem : (float)GameFont.BaseSize / height;
            var ascent = lineOf?.Ascent ?? extents.Ascender * scale;
            return new ShapingFont(path, blob, face, font, scale, ascent) { EmUnits = upem };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            blob?.Dispose();
            return null;
        }
    }

    int EmUnits { get; init; }

    public bool Has(int codepoint) => font.TryGetNominalGlyph((uint)codepoint, out _);

    /// <summary>A shaped glyph: its id, where it sits from the pen and how far it moves the pen, in base pixels.</summary>
    public readonly record struct Glyph(uint Id, float X, float Y, float Advance);

    /// <summary>The glyphs of text[start..start+length] in visual order (the rest of the text is the context).</summary>
    public void Shape(string text, int start, int length, bool rightToLeft, List<Glyph> into)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        for (var i = 0; i < infos.Length; i++)
            into.Add(new Glyph(infos[i].Codepoint, positions[i].XOffset * Scale, -positions[i].YOffset * Scale, positions[i].XAdvance * Scale));
    }

    /// <summary>A glyph's picture: premultiplied RGBA (white for an outline), where its top-left lies from the pen on the baseline, and its size, in base pixels.</summary>
    public readonly record struct Picture(byte[] Rgba, int Width, int Height, float Left, float Top, float DrawWidth, float DrawHeight, bool Png);

    /// <summary>The glyph's picture, or none for a glyph with nothing to draw (a space).</summary>
    public Picture? Draw(uint glyph)
    {
        if (!font.TryGetGlyphExtents(glyph, out var e)) return null;
        var png = hb_ot_color_glyph_reference_png(font.Handle, glyph);
        try
        {
            var length = hb_blob_get_length(png);
            if (length > 0)
            {
                var data = hb_blob_get_data(png, out var size);
                var bytes = new byte[size];
                Marshal.Copy(data, bytes, 0, (int)size);
                return new Picture(bytes, 0, 0, e.XBearing * Scale, -e.YBearing * Scale, e.Width * Scale, -e.Height * Scale, true);
            }
        }
        finally
        {
            hb_blob_destroy(png);
        }
        return Outline(glyph, e);
    }

    Picture? Outline(uint glyph, GlyphExtents e)
    {
        const int pad = 2;
        var left = (int)MathF.Floor(e.XBearing * Scale) - pad;
        var top = (int)MathF.Floor(-e.YBearing * Scale) - pad;
        var width = (int)MathF.Ceiling(e.Width * Scale) + 2 * pad + 1;
        var height = (int)MathF.Ceiling(-e.Height * Scale) + 2 * pad + 1;
        if (width <= 2 * pad + 1 || height <= 2 * pad + 1) return null;
        var pen = new Pen(new OutlineCoverage(width, height), Scale, left, top);
        var handle = GCHandle.Alloc(pen);
        try
        {
            hb_font_draw_glyph(font.Handle, glyph, DrawFuncs, GCHandle.ToIntPtr(handle));
        }
        finally
        {
            handle.Free();
        }
        var coverage = pen.Target.Coverage();
        var rgba = new byte[coverage.Length * 4];
        for (var i = 0; i < coverage.Length; i++) rgba[4 * i] = rgba[4 * i + 1] = rgba[4 * i + 2] = rgba[4 * i + 3] = coverage[i];
        return new Picture(rgba, width, height, left, top, width, height, false);
    }

    // Font units (y up) into the glyph's pixels (y down, from its top-left corner).
    sealed class Pen(OutlineCoverage target, float scale, float left, float top)
    {
        public readonly OutlineCoverage Target = target;
        public float X(float x) => x * scale - left;
        public float Y(float y) => -y * scale - top;
    }

    static Pen PenOf(IntPtr data) => (Pen)GCHandle.FromIntPtr(data).Target!;

    static readonly IntPtr DrawFuncs = MakeDrawFuncs();

    static IntPtr MakeDrawFuncs()
    {
        var f = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(f, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(f, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(f, &QuadTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(f, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(f, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_make_immutable(f);
        return f;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        var p = PenOf(data);
        p.Target.MoveTo(p.X(x), p.Y(y));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        var p = PenOf(data);
        p.Target.LineTo(p.X(x), p.Y(y));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void QuadTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user)
    {
        var p = PenOf(data);
        p.Target.QuadTo(p.X(cx), p.Y(cy), p.X(x), p.Y(y));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user)
    {
        var p = PenOf(data);
        p.Target.CubicTo(p.X(c1x), p.Y(c1y), p.X(c2x), p.Y(c2y), p.X(x), p.Y(y));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => PenOf(data).Target.Close();

    // The drawing and colour-bitmap calls of the HarfBuzz that HarfBuzzSharp ships, which its own API leaves out.
    [DllImport(Native)] static extern IntPtr hb_draw_funcs_create();
    [DllImport(Native)] static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    [DllImport(Native)] static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Native)] static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Native)] static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Native)] static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Native)] static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Native)] static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr data);
    [DllImport(Native)] static extern IntPtr hb_ot_color_glyph_reference_png(IntPtr font, uint glyph);
    [DllImport(Native)] static extern uint hb_blob_get_length(IntPtr blob);
    [DllImport(Native)] static extern IntPtr hb_blob_get_data(IntPtr blob, out uint length);
    [DllImport(Native)] static extern void hb_blob_destroy(IntPtr blob);

    public void Dispose()
    {
        font.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}
