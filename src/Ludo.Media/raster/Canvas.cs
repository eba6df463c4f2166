using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ludo.Media.Raster;

/// <summary>
/// A small raster to paint generated art on. Shapes are signed distance functions, so every edge is
/// anti-aliased analytically and a soft shadow is the same fill with a wider edge.
/// </summary>
/// <remarks>
/// Painting only records commands; <see cref="PaintInto"/> plays them back one small tile at a time, so
/// the premultiplied float pixels being blended stay in cache and large images cost little more
/// than their output bytes.
/// </remarks>
public sealed class Canvas
{
    // a tile's float pixels stay within the CPU's cache; small images are one tile
    const int TileArea = 32768, TileWidth = 256;

    enum Op : byte { Fill, Clip }

    readonly struct Command(Op op, Shape shape, Paint paint, float soft, float scale, float offX, float offY, int x0, int y0, int x1, int y1)
    {
        public readonly Op Op = op;
        public readonly Shape Shape = shape;
        public readonly Paint Paint = paint;
        public readonly float Soft = soft, Scale = scale, OffX = offX, OffY = offY;
        public readonly int X0 = x0, Y0 = y0, X1 = x1, Y1 = y1;
    }

    readonly List<Command> commands = new();
    float scale = 1f, offX, offY;

    [ThreadStatic] static Vector4[]? tileBuffer;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Draw in design units: a design point p lands on pixel p * scale + offset.</summary>
    public void SetTransform(float designScale, float offsetX = 0f, float offsetY = 0f)
    {
        scale = designScale;
        offX = offsetX;
        offY = offsetY;
    }

    /// <summary>Nests a design space: its point q lands on the current space's (x + q * k, y + q * k).
    /// Returns the state to hand back to <see cref="Pop"/>.</summary>
    public (float, float, float) Push(float x, float y, float k)
    {
        var saved = (scale, offX, offY);
        offX += x * scale;
        offY += y * scale;
        scale *= k;
        return saved;
    }

    public void Pop((float Scale, float X, float Y) saved) => (scale, offX, offY) = saved;

    /// <summary>Paints a shape. soft = 0 gives a crisp anti-aliased edge; soft &gt; 0 fades the edge over
    /// +-soft design units (shadows, glows).</summary>
    public void Fill(Shape shape, in Paint paint, float soft = 0f) => Record(Op.Fill, shape, paint, soft * scale);

    /// <summary>Keeps only what lies inside the shape (portraits clipped to a disc).</summary>
    public void Clip(Shape shape) => commands.Add(new Command(Op.Clip, shape, default, 0f, scale, offX, offY, 0, 0, Width, Height));

    /// <summary>Fills the whole canvas with a paint (backgrounds).</summary>
    public void Flood(in Paint paint) => commands.Add(new Command(Op.Fill, Everywhere, paint, 0f, scale, offX, offY, 0, 0, Width, Height));

    static readonly Shape Everywhere = new HalfPlane(0f, -1f, 1e6f);

    void Record(Op op, Shape shape, in Paint paint, float softPx)
    {
        var b = shape.Bounds;
        var m = softPx + 1f;
        var x0 = (int)MathF.Max(0, MathF.Floor(b.X0 * scale + offX - m));
        var y0 = (int)MathF.Max(0, MathF.Floor(b.Y0 * scale + offY - m));
        var x1 = (int)MathF.Min(Width, MathF.Ceiling(b.X1 * scale + offX + m));
        var y1 = (int)MathF.Min(Height, MathF.Ceiling(b.Y1 * scale + offY + m));
        if (x0 < x1 && y0 < y1) commands.Add(new Command(op, shape, paint, softPx, scale, offX, offY, x0, y0, x1, y1));
    }

    /// <summary>Writes the pixels as straight-alpha RGBA8, rows from the top, into exactly
    /// <see cref="Width"/> x <see cref="Height"/> x 4 bytes; every byte is written.</summary>
    public void PaintInto(Span<byte> bytes)
    {
        if (bytes.Length != Width * Height * 4)
            throw new ArgumentException($"{bytes.Length} bytes for a {Width} x {Height} canvas", nameof(bytes));
        var dst = MemoryMarshal.Cast<byte, uint>(bytes);
        var tile = tileBuffer ??= new Vector4[TileArea];
        var tileW = Math.Min(Width, TileWidth);
        var tileH = TileArea / tileW;
        for (var ty = 0; ty < Height; ty += tileH)
            for (var tx = 0; tx < Width; tx += tileW)
            {
                int tw = Math.Min(tileW, Width - tx), th = Math.Min(tileH, Height - ty);
                // only the part of the tile some command reaches is cleared, painted and converted;
                // the rest stays clear
                int ux0 = int.MaxValue, uy0 = int.MaxValue, ux1 = int.MinValue, uy1 = int.MinValue;
                foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
                {
                    int x0 = Math.Max(c.X0, tx), y0 = Math.Max(c.Y0, ty), x1 = Math.Min(c.X1, tx + tw), y1 = Math.Min(c.Y1, ty + th);
                    if (x0 >= x1 || y0 >= y1) continue;
                    ux0 = Math.Min(ux0, x0); uy0 = Math.Min(uy0, y0);
                    ux1 = Math.Max(ux1, x1); uy1 = Math.Max(uy1, y1);
                }
                if (ux0 >= ux1)
                {
                    for (var y = ty; y < ty + th; y++) dst.Slice(y * Width + tx, tw).Clear();
                    continue;
                }
                if (ux1 - ux0 == tw) Array.Clear(tile, (uy0 - ty) * tw, (uy1 - uy0) * tw);
                else
                    for (var y = uy0; y < uy1; y++) Array.Clear(tile, (y - ty) * tw + ux0 - tx, ux1 - ux0);
                foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
                {
                    int x0 = Math.Max(c.X0, tx), y0 = Math.Max(c.Y0, ty), x1 = Math.Min(c.X1, tx + tw), y1 = Math.Min(c.Y1, ty + th);
                    if (x0 >= x1 || y0 >= y1) continue;
                    if (c.Op == Op.Fill) PlayFill(c, tile, tw, tx, ty, x0, y0, x1, y1);
                    else PlayClip(c, tile, tw, tx, ty, x0, y0, x1, y1);
                }
                Convert(tile, dst, tx, ty, tw, th, ux0 - tx, uy0 - ty, ux1 - tx, uy1 - ty);
            }
    }

    /// <summary>What one command needs while it is played into one tile.</summary>
    ref struct Pass
    {
        public Shape Shape;
        public float S, Inv, OffX, OffY, Soft, InvSoft, EdgeOut;
        public Paint Paint;
        public bool Solid, Vertical;
        public Span<Vector4> Tile;
        public int Stride, TileX, TileY;

        public Pass(in Command c, Vector4[] tile, int stride, int tx, int ty)
        {
            Shape = c.Shape;
            S = c.Scale; Inv = 1f / c.Scale; OffX = c.OffX; OffY = c.OffY;
            Soft = c.Soft;
            InvSoft = c.Soft > 0f ? 0.5f / c.Soft : 0f;
            EdgeOut = c.Soft > 0f ? c.Soft : 0.5f;
            Paint = c.Paint;
            Vertical = c.Paint.IsVertical;
            Solid = c.Paint.IsSolid;
            Tile = tile;
            Stride = stride; TileX = tx; TileY = ty;
        }

        /// <summary>Signed distance in pixels at a pixel position.</summary>
        public readonly float At(float px, float py) => Shape.Distance((px - OffX) * Inv, (py - OffY) * Inv) * S;

        /// <summary>Bounds on that distance, in pixels.</summary>
        public readonly (float Lo, float Hi) RangeAt(float px, float py)
        {
            var (lo, hi) = Shape.Range((px - OffX) * Inv, (py - OffY) * Inv);
            return (lo * S, hi * S);
        }
    }

    const int Block = 16;

    /// <remarks>A distance says how far the edge is at least, so one sample at a block's centre tells
    /// whether the whole block lies inside or outside; only blocks the edge crosses are split, down
    /// to single pixels. The samples do not depend on each other, so they overlap in the CPU.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    static void PlayFill(in Command c, Vector4[] tile, int stride, int tx, int ty, int x0, int y0, int x1, int y1)
    {
        var pass = new Pass(c, tile, stride, tx, ty);
        for (var by = y0; by < y1; by += Block)
            for (var bx = x0; bx < x1; bx += Block)
                FillBlock(ref pass, bx, by, Math.Min(Block, x1 - bx), Math.Min(Block, y1 - by));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void FillBlock(ref Pass p, int bx, int by, int w, int h)
    {
        // pixel centres of the block lie within reach of its centre
        var (lo, hi) = p.RangeAt(bx + w * 0.5f, by + h * 0.5f);
        var reach = MathF.Sqrt((w - 1) * (w - 1) + (h - 1) * (h - 1)) * 0.5f / 0.9f;
        if (lo >= p.EdgeOut + reach) return;
        if (hi <= -p.EdgeOut - reach)
        {
            FillWhole(ref p, bx, by, w, h);
            return;
        }
        if (w * h > 16)
        {
            int hw = (w + 1) >> 1, hh = (h + 1) >> 1;
            FillBlock(ref p, bx, by, hw, hh);
            if (w > hw) FillBlock(ref p, bx + hw, by, w - hw, hh);
            if (h > hh)
            {
                FillBlock(ref p, bx, by + hh, hw, h - hh);
                if (w > hw) FillBlock(ref p, bx + hw, by + hh, w - hw, h - hh);
            }
            return;
        }
        for (var y = by; y < by + h; y++)
        {
            var py = y + 0.5f;
            var sy = (py - p.OffY) * p.Inv;
            var row = (y - p.TileY) * p.Stride - p.TileX;
            for (var x = bx; x < bx + w; x++)
            {
                var pd = p.At(x + 0.5f, py);
                float cov;
                if (p.Soft <= 0f)
                {
                    cov = 0.5f - pd;
                    if (cov <= 0f) continue;
                    if (cov > 1f) cov = 1f;
                }
                else
                {
                    if (pd >= p.Soft) continue;
                    if (pd <= -p.Soft) cov = 1f;
                    else
                    {
                        var k = (p.Soft - pd) * p.InvSoft;
                        cov = k * k * (3f - 2f * k);
                    }
                }
                var col = (p.Solid ? p.Paint.C0 : p.Paint.At((x + 0.5f - p.OffX) * p.Inv, sy)) * cov;
                ref var t = ref p.Tile[row + x];
                t = col + t * (1f - col.W);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void FillWhole(ref Pass p, int bx, int by, int w, int h)
    {
        for (var y = by; y < by + h; y++)
        {
            var row = p.Tile.Slice((y - p.TileY) * p.Stride + bx - p.TileX, w);
            var sy = (y + 0.5f - p.OffY) * p.Inv;
            if (p.Solid || p.Vertical)
            {
                var col = p.Solid ? p.Paint.C0 : p.Paint.At(0f, sy);
                var keep = 1f - col.W;
                if (keep <= 0f) for (var i = 0; i < row.Length; i++) row[i] = col;
                else for (var i = 0; i < row.Length; i++) row[i] = col + row[i] * keep;
            }
            else
                for (var i = 0; i < row.Length; i++)
                {
                    var col = p.Paint.At((bx + i + 0.5f - p.OffX) * p.Inv, sy);
                    row[i] = col + row[i] * (1f - col.W);
                }
        }
    }

    /// <summary>Scales paint down outside the shape, block by block as for fills.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    static void PlayClip(in Command c, Vector4[] tile, int stride, int tx, int ty, int x0, int y0, int x1, int y1)
    {
        var pass = new Pass(c, tile, stride, tx, ty);
        for (var by = y0; by < y1; by += Block)
            for (var bx = x0; bx < x1; bx += Block)
                ClipBlock(ref pass, bx, by, Math.Min(Block, x1 - bx), Math.Min(Block, y1 - by));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ClipBlock(ref Pass p, int bx, int by, int w, int h)
    {
        var (lo, hi) = p.RangeAt(bx + w * 0.5f, by + h * 0.5f);
        var reach = MathF.Sqrt((w - 1) * (w - 1) + (h - 1) * (h - 1)) * 0.5f / 0.9f;
        if (hi <= -0.5f - reach) return;
        if (lo >= 0.5f + reach)
        {
            for (var y = by; y < by + h; y++) p.Tile.Slice((y - p.TileY) * p.Stride + bx - p.TileX, w).Clear();
            return;
        }
        if (w * h > 16)
        {
            int hw = (w + 1) >> 1, hh = (h + 1) >> 1;
            ClipBlock(ref p, bx, by, hw, hh);
            if (w > hw) ClipBlock(ref p, bx + hw, by, w - hw, hh);
            if (h > hh)
            {
                ClipBlock(ref p, bx, by + hh, hw, h - hh);
                if (w > hw) ClipBlock(ref p, bx + hw, by + hh, w - hw, h - hh);
            }
            return;
        }
        for (var y = by; y < by + h; y++)
        {
            var row = (y - p.TileY) * p.Stride - p.TileX;
            for (var x = bx; x < bx + w; x++)
            {
                var d = p.At(x + 0.5f, y + 0.5f);
                if (d <= -0.5f) continue;
                p.Tile[row + x] *= d >= 0.5f ? 0f : 0.5f - d;
            }
        }
    }

    /// <summary>The touched part of each of the tile's rows as bytes, the rest of the tile's area clear.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    void Convert(Vector4[] tile, Span<uint> dst, int tx, int ty, int tw, int th, int ux0, int uy0, int ux1, int uy1)
    {
        for (var y = 0; y < th; y++)
        {
            var fullRow = dst.Slice((ty + y) * Width + tx, tw);
            if (y < uy0 || y >= uy1)
            {
                fullRow.Clear();
                continue;
            }
            fullRow.Slice(0, ux0).Clear();
            fullRow.Slice(ux1).Clear();
            ToStraightRgba(MemoryMarshal.Cast<Vector4, Vector128<float>>(tile.AsSpan(y * tw + ux0, ux1 - ux0)), fullRow.Slice(ux0, ux1 - ux0));
        }
    }

    /// <summary>Premultiplied floats to straight-alpha bytes (little-endian RGBA words). Runs of four
    /// clear or four opaque pixels, by far the most common, take a short path.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    internal static void ToStraightRgba(ReadOnlySpan<Vector128<float>> src, Span<uint> outRow)
    {
        var top = Vector128.Create(255f);
        var half = Vector128.Create(0.5f);
        var i = 0;
        for (; i + 4 <= src.Length; i += 4)
        {
            float a0 = src[i].GetElement(3), a1 = src[i + 1].GetElement(3), a2 = src[i + 2].GetElement(3), a3 = src[i + 3].GetElement(3);
            if (a0 + a1 + a2 + a3 <= 0.5f / 255f)
            {
                outRow.Slice(i, 4).Clear();
                continue;
            }
            if (a0 >= 1f && a1 >= 1f && a2 >= 1f && a3 >= 1f)
            {
                var q0 = Vector128.ConvertToInt32(Vector128.Min(src[i] * top, top) + half);
                var q1 = Vector128.ConvertToInt32(Vector128.Min(src[i + 1] * top, top) + half);
                var q2 = Vector128.ConvertToInt32(Vector128.Min(src[i + 2] * top, top) + half);
                var q3 = Vector128.ConvertToInt32(Vector128.Min(src[i + 3] * top, top) + half);
                Vector128.Narrow(Vector128.Narrow(q0, q1).AsUInt16(), Vector128.Narrow(q2, q3).AsUInt16()).AsUInt32().CopyTo(outRow.Slice(i, 4));
                continue;
            }
            Mixed(src.Slice(i, 4), Vector128.Create(a0, a1, a2, a3)).CopyTo(outRow.Slice(i, 4));
        }
        for (; i < src.Length; i++) outRow[i] = Pixel(src[i]);
    }

    /// <summary>Four pixels as <see cref="Pixel"/> makes them, their four divisions done at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    static Vector128<uint> Mixed(ReadOnlySpan<Vector128<float>> p, Vector128<float> alpha)
    {
        var top = Vector128.Create(255f);
        var half = Vector128.Create(0.5f);
        var inv = top / Vector128.Min(alpha, Vector128<float>.One);
        var q0 = Vector128.ConvertToInt32(Vector128.ConditionalSelect(AlphaLane, Vector128.Min(p[0] * top, top), Vector128.Min(p[0] * inv.GetElement(0), top)) + half);
        var q1 = Vector128.ConvertToInt32(Vector128.ConditionalSelect(AlphaLane, Vector128.Min(p[1] * top, top), Vector128.Min(p[1] * inv.GetElement(1), top)) + half);
        var q2 = Vector128.ConvertToInt32(Vector128.ConditionalSelect(AlphaLane, Vector128.Min(p[2] * top, top), Vector128.Min(p[2] * inv.GetElement(2), top)) + half);
        var q3 = Vector128.ConvertToInt32(Vector128.ConditionalSelect(AlphaLane, Vector128.Min(p[3] * top, top), Vector128.Min(p[3] * inv.GetElement(3), top)) + half);
        var packed = Vector128.Narrow(Vector128.Narrow(q0, q1).AsUInt16(), Vector128.Narrow(q2, q3).AsUInt16()).AsUInt32();
        // pixels all but clear come out clear
        return packed & Vector128.GreaterThan(alpha, Vector128.Create(0.5f / 255f)).AsUInt32();
    }

    static readonly Vector128<float> AlphaLane = Vector128.Create(0, 0, 0, -1).AsSingle();

    /// <summary>One pixel: colour lanes divided by alpha, the alpha lane scaled, rounded, packed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static uint Pixel(Vector128<float> p)
    {
        var a = p.GetElement(3);
        if (a <= 0.5f / 255f) return 0u;
        var top = Vector128.Create(255f);
        var colour = Vector128.Min(p * (255f / MathF.Min(a, 1f)), top);
        var q = Vector128.ConvertToInt32(Vector128.ConditionalSelect(AlphaLane, Vector128.Min(p * top, top), colour) + Vector128.Create(0.5f));
        var w = Vector128.Narrow(q, q).AsUInt16();
        return Vector128.Narrow(w, w).AsUInt32().ToScalar();
    }
}
