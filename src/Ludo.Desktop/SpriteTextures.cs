using System.Diagnostics;
using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Textures for sprites, made from their generated pixels once per process. Pixels are
/// premultiplied, mipmapped and filtered, so art drawn smaller than its pixel size stays smooth
/// and soft edges carry no dark fringe. A sprite's pixels depend on nothing but the sprite, so
/// they are made on worker threads; only the upload needs the window's thread. The images of the
/// first screen are made while the window opens; those the app asks for ahead (a screen on its
/// way, an ad that has loaded) are made a few at a time in the background and uploaded as frames
/// have time for them (<see cref="UploadAhead"/>). A sprite drawn before any of that is made on
/// the spot.
/// </summary>
sealed unsafe class SpriteTextures : IDisposable
{
    readonly Dictionary<Sprite, Texture2D> made = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Sprite> none = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Sprite, Task<Prepared>> ahead = new(ReferenceEqualityComparer.Instance);
    readonly Queue<Sprite> toPaint = new();         // asked for ahead, not started yet
    readonly HashSet<Sprite> waiting = new(ReferenceEqualityComparer.Instance);
    readonly List<Sprite> toUpload = new();         // started in the background, in the order asked
    readonly Action<string> log;

    // A few at a time, and only so many bytes painted ahead of their uploads: each holds its
    // pixels until then, every byte of it counts against the process, and the frames need cores too.
    const int BackgroundPainters = 3;
    const long AheadBytes = 8_000_000;
    long bytesAhead;

    // What an upload costs, learnt as they happen; software GL copies every level of the chain.
    double msPerMegabyte = 2.5;

    /// <summary>A frame that has spent no more than this may take an upload that alone goes past the budget.</summary>
    const double QuietFrameMs = 2.5;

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

    /// <summary>Takes the images the app has asked for, to be made in the background.</summary>
    public void TakeWanted(ImageLibrary images)
    {
        while (images.TryTakeWanted(out var sprite))
        {
            if (sprite.Paint == null || made.ContainsKey(sprite) || none.Contains(sprite) || ahead.ContainsKey(sprite) || !waiting.Add(sprite)) continue;
            toPaint.Enqueue(sprite);
        }
    }

    static long BytesOf(Sprite sprite) => Mipmaps.Bytes(sprite.Width, sprite.Height, 4);

    /// <summary>
    /// Uploads images whose pixels are ready while this frame (begun at <paramref name="frameStart"/>,
    /// Stopwatch ticks) stays within <paramref name="budgetMs"/>, then starts painting the next ones.
    /// One too large for any budget gets a quiet frame of its own.
    /// </summary>
    public void UploadAhead(long frameStart, double budgetMs)
    {
        var uploaded = false;
        var painting = 0;
        for (var i = 0; i < toUpload.Count;)
        {
            var sprite = toUpload[i];
            if (!ahead.TryGetValue(sprite, out var task))
            {
                toUpload.RemoveAt(i); // drawn meanwhile
                bytesAhead -= BytesOf(sprite);
                continue;
            }
            if (!task.IsCompleted)
            {
                painting++;
                i++;
                continue;
            }
            var spent = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            var cost = BytesOf(sprite) / 1e6 * msPerMegabyte;
            if (spent + cost > budgetMs && (uploaded || spent > QuietFrameMs))
            {
                i++;
                continue;
            }
            toUpload.RemoveAt(i);
            bytesAhead -= BytesOf(sprite);
            TryGet(sprite, out _);
            uploaded = true;
        }
        while (toPaint.Count > 0 && painting < BackgroundPainters && (bytesAhead == 0 || bytesAhead + BytesOf(toPaint.Peek()) <= AheadBytes))
        {
            var sprite = toPaint.Dequeue();
            waiting.Remove(sprite);
            if (made.ContainsKey(sprite) || none.Contains(sprite) || ahead.ContainsKey(sprite)) continue;
            ahead[sprite] = Task.Run(() => Prepare(sprite));
            toUpload.Add(sprite);
            bytesAhead += BytesOf(sprite);
            painting++;
        }
    }

    /// <summary>The sprite's texture; false for a sprite without pixels, which is not drawn.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (made.TryGetValue(sprite, out texture)) return true;
        if (none.Contains(sprite)) return false;
        Prepared prepared;
        if (ahead.Remove(sprite, out var task)) prepared = task.Result;
        else prepared = Prepare(sprite);
        var started = Stopwatch.GetTimestamp();
        var uploaded = Upload(sprite, prepared);
        if (prepared.Chain.Data != null)
        {
            var megabytes = Mipmaps.Bytes(sprite.Width, sprite.Height, 4) / 1e6;
            if (megabytes > 0.25) msPerMegabyte = 0.7 * msPerMegabyte + 0.3 * Stopwatch.GetElapsedTime(started).TotalMilliseconds / megabytes;
        }
        if (uploaded is { } t)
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
        toUpload.Clear();
        toPaint.Clear();
        waiting.Clear();
        foreach (var task in ahead.Values)
            if (task.Result.Chain.Data != null) Mipmaps.Free(task.Result.Chain);
        ahead.Clear();
        foreach (var t in made.Values) UnloadTexture(t);
        made.Clear();
    }
}
