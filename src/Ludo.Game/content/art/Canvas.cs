using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ludo.Game.Content;

/// <summary>
/// A small raster to paint generated art on. Shapes are signed distance functions, so every edge is
/// anti-aliased analytically and a soft shadow is the same fill with a wider edge.
/// </summary>
/// <remarks>
/// Painting only records commands; <see cref="ToRgba"/> plays them back one small tile at a time, so
/// the premultiplied float pixels being blended stay in cache and large images cost little more
/// than their output bytes.
/// </remarks>
internal sealed class Canvas
{
    const int Tile = 128;

    enum Op : byte { Fill, Erase, Clip }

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

    /// <summary>Removes paint under a shape (cut-outs).</summary>
    public void Erase(Shape shape) => Record(Op.Erase, shape, default, 0f);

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

    /// <summary>The pixels as straight-alpha RGBA8, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = GC.AllocateUninitializedArray<byte>(Width * Height * 4);
        var dst = MemoryMarshal.Cast<byte, uint>(bytes.AsSpan());
        var tile = tileBuffer ??= new Vector4[Tile * Tile];
        for (var ty = 0; ty < Height; ty += Tile)
            for (var tx = 0; tx < Width; tx += Tile)
            {
                int tw = Math.Min(Tile, Width - tx), th = Math.Min(Tile, Height - ty);
                Array.Clear(tile, 0, tw * th);
                foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
                {
                    int x0 = Math.Max(c.X0, tx), y0 = Math.Max(c.Y0, ty), x1 = Math.Min(c.X1, tx + tw), y1 = Math.Min(c.Y1, ty + th);
                    if (x0 >= x1 || y0 >= y1) continue;
                    if (c.Op == Op.Fill) FillSpan(c, tile, tw, tx, ty, x0, y0, x1, y1);
                    else Mask(c, tile, tw, tx, ty, x0, y0, x1, y1);
                }
                Convert(tile, dst, tx, ty, tw, th);
            }
        return bytes;
    }

    /// <remarks>A distance says how far the edge is at least, so runs of pixels wholly inside or
    /// outside are passed over without asking the shape again.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    static void FillSpan(in Command c, Vector4[] tile, int stride, int tx, int ty, int x0, int y0, int x1, int y1)
    {
        var shape = c.Shape;
        float s = c.Scale, inv = 1f / s, ox = c.OffX, oy = c.OffY, soft = c.Soft;
        float edgeOut = soft > 0f ? soft : 0.5f, edgeIn = -edgeOut;
        var invSoft = soft > 0f ? 0.5f / soft : 0f;
        ref readonly var paint = ref c.Paint;
        var vertical = paint.IsVertical;
        var solid = paint.IsSolid || vertical;
        var solidColor = paint.C0;
        for (var y = y0; y < y1; y++)
        {
            var sy = (y + 0.5f - oy) * inv;
            if (vertical) solidColor = paint.At(0f, sy);
            var row = (y - ty) * stride - tx;
            var x = x0;
            while (x < x1)
            {
                var sx = (x + 0.5f - ox) * inv;
                var d = shape.Distance(sx, sy) * s;
                if (d >= edgeOut)
                {
                    x += 1 + (int)((d - edgeOut) * 0.9f);
                    continue;
                }
                if (d <= edgeIn)
                {
                    var end = Math.Min(x1, x + 1 + (int)((edgeIn - d) * 0.9f));
                    if (solid)
                    {
                        var keep = 1f - solidColor.W;
                        if (keep <= 0f) for (var i = row + x; i < row + end; i++) tile[i] = solidColor;
                        else for (var i = row + x; i < row + end; i++) tile[i] = solidColor + tile[i] * keep;
                        x = end;
                    }
                    else
                        for (; x < end; x++)
                        {
                            var pc = paint.At((x + 0.5f - ox) * inv, sy);
                            ref var t = ref tile[row + x];
                            t = pc + t * (1f - pc.W);
                        }
                    continue;
                }
                float cov;
                if (soft <= 0f) cov = 0.5f - d;
                else
                {
                    var k = (soft - d) * invSoft;
                    cov = k * k * (3f - 2f * k);
                }
                var col = (solid ? solidColor : paint.At(sx, sy)) * cov;
                ref var p = ref tile[row + x];
                p = col + p * (1f - col.W);
                x++;
            }
        }
    }

    /// <summary>Erase scales paint down inside the shape; Clip scales it down outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    static void Mask(in Command c, Vector4[] tile, int stride, int tx, int ty, int x0, int y0, int x1, int y1)
    {
        var shape = c.Shape;
        float s = c.Scale, inv = 1f / s, ox = c.OffX, oy = c.OffY;
        var clip = c.Op == Op.Clip;
        for (var y = y0; y < y1; y++)
        {
            var sy = (y + 0.5f - oy) * inv;
            var row = (y - ty) * stride - tx;
            var x = x0;
            while (x < x1)
            {
                // e: how far into the part being removed (outside for a clip, inside for an erase)
                var d = shape.Distance((x + 0.5f - ox) * inv, sy) * s;
                var e = clip ? d : -d;
                if (e <= -0.5f)
                {
                    x += 1 + (int)((-0.5f - e) * 0.9f);
                    continue;
                }
                if (e >= 0.5f)
                {
                    var end = Math.Min(x1, x + 1 + (int)((e - 0.5f) * 0.9f));
                    tile.AsSpan(row + x, end - x).Clear();
                    x = end;
                    continue;
                }
                tile[row + x] *= 0.5f - e;
                x++;
            }
        }
    }

    /// <summary>Premultiplied floats to straight-alpha bytes (little-endian RGBA words), four pixels
    /// per step: colour lanes divided by alpha, the alpha lane scaled, rounded, packed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    void Convert(Vector4[] tile, Span<uint> dst, int tx, int ty, int tw, int th)
    {
        for (var y = 0; y < th; y++)
        {
            var src = MemoryMarshal.Cast<Vector4, Vector128<float>>(tile.AsSpan(y * tw, tw));
            var outRow = dst.Slice((ty + y) * Width + tx, tw);
            var i = 0;
            for (; i + 4 <= src.Length; i += 4)
            {
                var q0 = Straight(src[i]);
                var q1 = Straight(src[i + 1]);
                var q2 = Straight(src[i + 2]);
                var q3 = Straight(src[i + 3]);
                var b = Vector128.Narrow(Vector128.Narrow(q0, q1).AsUInt16(), Vector128.Narrow(q2, q3).AsUInt16()).AsUInt32();
                // a pixel whose alpha rounds to nothing is left fully clear
                var clear = Vector128.Equals(b & Vector128.Create(0xFF000000u), Vector128<uint>.Zero);
                Vector128.AndNot(b, clear).CopyTo(outRow.Slice(i, 4));
            }
            for (; i < src.Length; i++)
            {
                var q = Straight(src[i]);
                var w = Vector128.Narrow(q, q).AsUInt16();
                var word = Vector128.Narrow(w, w).AsUInt32().ToScalar();
                outRow[i] = (word & 0xFF000000u) == 0 ? 0u : word;
            }
        }
    }

    static readonly Vector128<float> AlphaLane = Vector128.Create(0, 0, 0, -1).AsSingle();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<int> Straight(Vector128<float> p)
    {
        var top = Vector128.Create(255f);
        var a = Vector128.Max(Vector128.Shuffle(p, Vector128.Create(3, 3, 3, 3)), Vector128.Create(1e-6f));
        var colour = Vector128.Min(p * (top / a), top);
        var q = Vector128.ConditionalSelect(AlphaLane, Vector128.Min(p * top, top), colour);
        return Vector128.ConvertToInt32(q + Vector128.Create(0.5f));
    }
}
