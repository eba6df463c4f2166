using System.Runtime.InteropServices;
using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Textures for sprites, made from their generated pixels the first time each is drawn, once per
/// process. Pixels are premultiplied, mipmapped and filtered, so art drawn smaller than its pixel
/// size stays smooth and soft edges carry no dark fringe. The images of the first screen are
/// made ahead, on worker threads, while the window opens (a sprite's pixels depend on nothing
/// but the sprite); only the upload needs the window's thread.
/// </summary>
sealed unsafe class SpriteTextures : IDisposable
{
    readonly Dictionary<Sprite, Texture2D> made = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Sprite> none = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Sprite, Task<Prepared>> ahead = new(ReferenceEqualityComparer.Instance);
    readonly Action<string> log;

    /// <summary>A sprite's mipmap chain ready to upload, or why there is none.</summary>
    readonly record struct Prepared(Image Chain, string? Problem);

    public SpriteTextures(Action<string> log) => this.log = log;

    /// <summary>Starts making the pixels of everything the app would draw now.</summary>
    public void Prefetch(App app)
    {
        var items = new List<DrawItem>();
        app.BuildDrawList(items);
        foreach (var item in items)
        {
            if (item.Sprite is not { Paint: not null } sprite || made.ContainsKey(sprite) || ahead.ContainsKey(sprite)) continue;
            ahead[sprite] = Task.Run(() => Prepare(sprite));
        }
    }

    /// <summary>Waits for the images made ahead.</summary>
    public void SettleAhead()
    {
        foreach (var task in ahead.Values) task.Wait();
    }

    /// <summary>The sprite's texture; false for a sprite without pixels, which is not drawn.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (made.TryGetValue(sprite, out texture)) return true;
        if (none.Contains(sprite)) return false;
        Prepared prepared;
        if (ahead.Remove(sprite, out var task)) prepared = task.Result;
        else prepared = Prepare(sprite);
        if (Upload(sprite, prepared) is { } t)
        {
            made[sprite] = texture = t;
            return true;
        }
        none.Add(sprite);
        return false;
    }

    static Prepared Prepare(Sprite sprite)
    {
        if (sprite.Paint == null || sprite.Width <= 0 || sprite.Height <= 0) return default;
        var bytes = sprite.Width * sprite.Height * 4;
        // painted straight into the full-size level of the chain that is uploaded
        var chain = Mipmaps.Allocate(sprite.Width, sprite.Height, 4, PixelFormat.UncompressedR8G8B8A8);
        var data = (byte*)chain.Data;
        try
        {
            sprite.Paint(new Span<byte>(data, bytes));
        }
        catch (Exception e)
        {
            Mipmaps.Free(chain);
            return new Prepared(default, $"Image {sprite.Path} could not be made: {e.GetType().Name}: {e.Message}");
        }
        for (var i = 0; i < bytes; i += 4)
        {
            int a = data[i + 3];
            data[i] = (byte)((data[i] * a + 127) / 255);
            data[i + 1] = (byte)((data[i + 1] * a + 127) / 255);
            data[i + 2] = (byte)((data[i + 2] * a + 127) / 255);
        }
        Mipmaps.Fill(chain, 4);
        return new Prepared(chain, null);
    }

    Texture2D? Upload(Sprite sprite, Prepared prepared)
    {
        if (prepared.Problem != null) log(prepared.Problem);
        if (prepared.Chain.Data == null) return null;
        var texture = LoadTextureFromImage(prepared.Chain);
        Mipmaps.Free(prepared.Chain);
        if (texture.Id == 0) return null;
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var task in ahead.Values)
            if (task.Result.Chain.Data != null) Mipmaps.Free(task.Result.Chain);
        ahead.Clear();
        foreach (var t in made.Values) UnloadTexture(t);
        made.Clear();
    }
}
