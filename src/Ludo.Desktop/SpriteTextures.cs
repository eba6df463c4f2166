using System.Diagnostics;
using System.Runtime.InteropServices;
using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Textures for sprites, made from their generated pixels once per process. Each is painted at the
/// size the window draws it (<see cref="Sprite.PaintSizeFor"/>: no larger than it shows, so no
/// pixel is made, uploaded or kept that the screen cannot show), with its mipmaps only where it is
/// also drawn much smaller. Pixels are premultiplied and filtered, so soft edges carry no dark
/// fringe. A sprite's pixels depend on nothing but the sprite and that size, so they are made on
/// worker threads; only the upload needs the window's thread. The images of the first screen are
/// made while the window opens; those the app asks for ahead (a screen on its way, an ad that has
/// loaded) are made a few at a time in the background and uploaded as frames have time for them
/// (<see cref="UploadAhead"/>). A sprite drawn larger than it was painted for (the window grew) is
/// painted again larger in the background and drawn as it is meanwhile; one drawn before any of
/// that is made on the spot.
/// </summary>
sealed unsafe class SpriteTextures : IDisposable
{
    // Classes, as every value kept in the framework's collections and tasks at start: their shared
    // code is precompiled, where a struct's would be compiled on the window's thread at its first frame.
    sealed record Made(Texture2D Texture, PaintSize Size);

    readonly Dictionary<Sprite, Made> made = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Sprite> none = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Sprite> asIs = new(ReferenceEqualityComparer.Instance); // a larger copy could not be made: drawn as it is
    readonly Dictionary<Sprite, Task<Prepared>> ahead = new(ReferenceEqualityComparer.Instance);
    readonly Queue<(Sprite Sprite, PaintSize Size)> toPaint = new(); // asked for ahead, not started yet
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

    /// <summary>A sprite's pixels ready to upload (with its mipmaps, where it has them), or why there are none.</summary>
    sealed record Prepared(Image Image, PaintSize Size, string? Problem);

    public SpriteTextures(Action<string> log) => this.log = log;

    /// <summary>Counts the textures put in place of others: what was drawn with the old ones is drawn again.</summary>
    public int Replaced { get; private set; }

    /// <summary>
    /// Starts making the pixels of everything the app would draw now, on a few threads, the largest
    /// first: the window opens meanwhile, and a thread for each image would only make them wait
    /// for each other (and for the first one to compile the painting loops) and for cores the
    /// window's own start needs.
    /// </summary>
    public void Prefetch(App app)
    {
        var items = new List<DrawItem>();
        app.BuildDrawList(items);
        var ppu = app.PixelsPerWorldUnit;
        var jobs = new List<(Sprite Sprite, PaintSize Size, TaskCompletionSource<Prepared> Done)>();
        foreach (var item in items)
        {
            if (item.Sprite is not { Paint: not null } sprite || made.ContainsKey(sprite) || ahead.ContainsKey(sprite)) continue;
            var done = new TaskCompletionSource<Prepared>(TaskCreationOptions.RunContinuationsAsynchronously);
            jobs.Add((sprite, sprite.PaintSizeFor(ppu), done));
            ahead[sprite] = done.Task;
        }
        jobs.Sort((a, b) => BytesOf(b.Size).CompareTo(BytesOf(a.Size)));
        var next = -1;
        for (var p = 0; p < Math.Min(FirstPainters, jobs.Count); p++)
            Task.Run(() =>
            {
                for (var i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
                {
                    try
                    {
                        jobs[i].Done.SetResult(Prepare(jobs[i].Sprite, jobs[i].Size));
                    }
                    catch (Exception e)
                    {
                        jobs[i].Done.SetException(e);
                    }
                }
            });
    }

    const int FirstPainters = 3;

    /// <summary>Waits for the images made ahead.</summary>
    public void SettleAhead()
    {
        foreach (var task in ahead.Values) task.Wait();
    }

    /// <summary>Takes the images the app has asked for, to be made in the background at the size its view draws them.</summary>
    public void TakeWanted(App app)
    {
        var ppu = app.PixelsPerWorldUnit;
        while (app.Images.TryTakeWanted(out var sprite))
        {
            if (sprite.Paint == null || made.ContainsKey(sprite) || none.Contains(sprite) || ahead.ContainsKey(sprite) || !waiting.Add(sprite)) continue;
            toPaint.Enqueue((sprite, sprite.PaintSizeFor(ppu)));
        }
    }

    static long BytesOf(PaintSize size) => size.Mipmaps ? Mipmaps.Bytes(size.Width, size.Height, 4) : 4L * size.Width * size.Height;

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
                continue;
            }
            if (!task.IsCompleted)
            {
                painting++;
                i++;
                continue;
            }
            var bytes = BytesOf(task.Result.Size);
            var spent = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            var cost = bytes / 1e6 * msPerMegabyte;
            if (spent + cost > budgetMs && (uploaded || spent > QuietFrameMs))
            {
                i++;
                continue;
            }
            toUpload.RemoveAt(i);
            bytesAhead -= bytes;
            ahead.Remove(sprite);
            Take(sprite, task.Result);
            uploaded = true;
        }
        while (toPaint.Count > 0 && painting < BackgroundPainters && (bytesAhead == 0 || bytesAhead + BytesOf(toPaint.Peek().Size) <= AheadBytes))
        {
            var (sprite, size) = toPaint.Dequeue();
            waiting.Remove(sprite);
            if (none.Contains(sprite) || ahead.ContainsKey(sprite)) continue;
            // painted already, unless at a size it no longer fits
            if (made.TryGetValue(sprite, out var old) && old.Size.Width >= size.Width && (old.Size.Mipmaps || !size.Mipmaps)) continue;
            ahead[sprite] = Task.Run(() => Prepare(sprite, size));
            toUpload.Add(sprite);
            bytesAhead += BytesOf(size);
            painting++;
        }
    }

    /// <summary>
    /// The sprite's texture, for drawing it <paramref name="drawnWidth"/> pixels wide in a view of
    /// <paramref name="ppu"/> pixels per unit; false for a sprite without pixels, which is not drawn.
    /// </summary>
    public bool TryGet(Sprite sprite, float ppu, float drawnWidth, out Texture2D texture)
    {
        if (made.TryGetValue(sprite, out var m))
        {
            texture = m.Texture;
            if (sprite.Refit(m.Size, drawnWidth) is { } larger && !ahead.ContainsKey(sprite) && !asIs.Contains(sprite) && waiting.Add(sprite))
                toPaint.Enqueue((sprite, larger));
            return true;
        }
        texture = default;
        if (none.Contains(sprite)) return false;
        Prepared prepared;
        if (ahead.Remove(sprite, out var task))
        {
            prepared = task.Result;
            if (toUpload.Remove(sprite)) bytesAhead -= BytesOf(prepared.Size);
        }
        else
        {
            var size = sprite.PaintSizeFor(ppu);
            prepared = Prepare(sprite, sprite.Refit(size, drawnWidth) ?? size);
        }
        if (!Take(sprite, prepared)) return false;
        texture = made[sprite].Texture;
        return true;
    }

    // Uploads what was prepared, in place of the sprite's texture if it had one; false when there is none to draw.
    bool Take(Sprite sprite, Prepared prepared)
    {
        var started = Stopwatch.GetTimestamp();
        var uploaded = Upload(sprite, prepared);
        if (prepared.Image.Data != null)
        {
            var megabytes = BytesOf(prepared.Size) / 1e6;
            if (megabytes > 0.25) msPerMegabyte = 0.7 * msPerMegabyte + 0.3 * Stopwatch.GetElapsedTime(started).TotalMilliseconds / megabytes;
        }
        if (uploaded is { } t)
        {
            if (made.Remove(sprite, out var old))
            {
                UnloadTexture(old.Texture);
                Replaced++;
            }
            made[sprite] = new Made(t, prepared.Size);
            return true;
        }
        if (made.ContainsKey(sprite))
        {
            asIs.Add(sprite);
            return true;
        }
        none.Add(sprite);
        return false;
    }

    static Prepared Prepare(Sprite sprite, PaintSize size)
    {
        if (sprite.Paint == null || size.Width <= 0 || size.Height <= 0) return new Prepared(default, size, null);
        var bytes = size.Width * size.Height * 4;
        // painted straight into the full-size level of what is uploaded
        var image = size.Mipmaps
            ? Mipmaps.Allocate(size.Width, size.Height, 4, PixelFormat.UncompressedR8G8B8A8)
            : new Image { Data = NativeMemory.Alloc((nuint)bytes), Width = size.Width, Height = size.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var data = (byte*)image.Data;
        try
        {
            sprite.Paint(new Span<byte>(data, bytes), size.Width, size.Height);
        }
        catch (Exception e)
        {
            Mipmaps.Free(image);
            return new Prepared(default, size, $"Image {sprite.Path} could not be made: {e.GetType().Name}: {e.Message}");
        }
        for (var i = 0; i < bytes; i += 4)
        {
            int a = data[i + 3];
            data[i] = (byte)((data[i] * a + 127) / 255);
            data[i + 1] = (byte)((data[i + 1] * a + 127) / 255);
            data[i + 2] = (byte)((data[i + 2] * a + 127) / 255);
        }
        if (size.Mipmaps) Mipmaps.Fill(image, 4);
        return new Prepared(image, size, null);
    }

    Texture2D? Upload(Sprite sprite, Prepared prepared)
    {
        if (prepared.Problem != null) log(prepared.Problem);
        if (prepared.Image.Data == null) return null;
        var texture = LoadTextureFromImage(prepared.Image);
        Mipmaps.Free(prepared.Image);
        if (texture.Id == 0) return null;
        SetTextureFilter(texture, prepared.Size.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        toUpload.Clear();
        toPaint.Clear();
        waiting.Clear();
        foreach (var task in ahead.Values)
            if (task.Result.Image.Data != null) Mipmaps.Free(task.Result.Image);
        ahead.Clear();
        foreach (var m in made.Values) UnloadTexture(m.Texture);
        made.Clear();
    }
}
