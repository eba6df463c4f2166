using System.Runtime.InteropServices;
using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Textures for sprites, made from their generated pixels the first time each is drawn, once per
/// process. Pixels are premultiplied, mipmapped and filtered, so art drawn smaller than its pixel
/// size stays smooth and soft edges carry no dark fringe.
/// </summary>
sealed unsafe class SpriteTextures : IDisposable
{
    readonly Dictionary<Sprite, Texture2D> made = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Sprite> none = new(ReferenceEqualityComparer.Instance);
    readonly Action<string> log;

    public SpriteTextures(Action<string> log) => this.log = log;

    /// <summary>The sprite's texture; false for a sprite without pixels, which is not drawn.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (made.TryGetValue(sprite, out texture)) return true;
        if (none.Contains(sprite)) return false;
        if (Make(sprite) is { } t)
        {
            made[sprite] = texture = t;
            return true;
        }
        none.Add(sprite);
        return false;
    }

    Texture2D? Make(Sprite sprite)
    {
        if (sprite.Generate == null) return null;
        byte[]? pixels;
        try
        {
            pixels = sprite.Generate();
        }
        catch (Exception e)
        {
            log($"Image {sprite.Path} could not be made: {e.GetType().Name}: {e.Message}");
            return null;
        }
        var bytes = sprite.Width * sprite.Height * 4;
        if (pixels == null || sprite.Width <= 0 || sprite.Height <= 0) return null;
        if (pixels.Length != bytes)
        {
            log($"Image {sprite.Path}: {pixels.Length} bytes of pixels for {sprite.Width} x {sprite.Height}, not {bytes}");
            return null;
        }

        var data = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            for (var i = 0; i < bytes; i += 4)
            {
                int a = pixels[i + 3];
                data[i] = (byte)((pixels[i] * a + 127) / 255);
                data[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
                data[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
                data[i + 3] = (byte)a;
            }
            var image = Mipmaps.Chain(data, sprite.Width, sprite.Height, 4, PixelFormat.UncompressedR8G8B8A8);
            var texture = LoadTextureFromImage(image);
            Mipmaps.Free(image);
            if (texture.Id == 0) return null;
            SetTextureFilter(texture, TextureFilter.Trilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    public void Dispose()
    {
        foreach (var t in made.Values) UnloadTexture(t);
        made.Clear();
    }
}
