using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// A texture's mipmap chain made on the CPU with a 2 x 2 box filter, uploaded with the image.
/// The GL driver can make them itself, but a software driver compiles a shader for that on
/// first use, which costs more than making them here, on any thread.
/// </summary>
static unsafe class Mipmaps
{
    /// <summary>Bytes of a whole chain.</summary>
    public static long Bytes(int width, int height, int bytesPerPixel)
    {
        long total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * bytesPerPixel;
            if (w == 1 && h == 1) return total;
        }
    }

    /// <summary>
    /// An image with room for every level, in memory from <see cref="NativeMemory"/> (free it
    /// with <see cref="Free"/>). Write the full-size level at <see cref="Image.Data"/>, then <see cref="Fill"/>.
    /// </summary>
    public static Image Allocate(int width, int height, int bytesPerPixel, PixelFormat format)
    {
        long total = 0;
        var levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * bytesPerPixel;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var data = NativeMemory.Alloc((nuint)total);
        return new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format };
    }

    /// <summary>Makes every smaller level from the one above it.</summary>
    public static void Fill(Image image, int bytesPerPixel)
    {
        var src = (byte*)image.Data;
        int sw = image.Width, sh = image.Height;
        var dst = src + (long)sw * sh * bytesPerPixel;
        for (var l = 1; l < image.Mipmaps; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(src, sw, sh, dst, dw, dh, bytesPerPixel);
            src = dst;
            dst += (long)dw * dh * bytesPerPixel;
            sw = dw;
            sh = dh;
        }
    }

    /// <summary>The chain of an image that holds its full-size level only (which stays the caller's).</summary>
    public static Image Chain(byte* pixels, int width, int height, int bytesPerPixel, PixelFormat format)
    {
        var image = Allocate(width, height, bytesPerPixel, format);
        var level0 = (long)width * height * bytesPerPixel;
        Buffer.MemoryCopy(pixels, image.Data, level0, level0);
        Fill(image, bytesPerPixel);
        return image;
    }

    public static void Free(Image image) => NativeMemory.Free(image.Data);

    static void Halve(byte* src, int sw, int sh, byte* dst, int dw, int dh, int bpp)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, sh - 1);
            var y1 = Math.Min(2 * y + 1, sh - 1);
            var row0 = src + (long)y0 * sw * bpp;
            var row1 = src + (long)y1 * sw * bpp;
            var o = dst + (long)y * dw * bpp;
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1) * bpp;
                var x1 = Math.Min(2 * x + 1, sw - 1) * bpp;
                for (var c = 0; c < bpp; c++)
                    o[x * bpp + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }
}
